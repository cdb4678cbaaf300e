/*
 * Calls a method by name, through reflection, on the components of one object. Send copies the
 * components to a scratch list and looks up each one's method with MethodLookup; Deliver then
 * makes the call. An argument of the wrong type is logged as a warning and the next component
 * still gets the message. A handler's exception is logged too, unless the runtime is set to
 * rethrow, when it ends the send.
 */
using System.Reflection;

namespace Fieldstrike.Engine.Core;

/// <summary>Delivers a named message to every component of an active object that has a method of that name.</summary>
internal sealed class MessageDispatcher
{
    private readonly EngineRuntime _runtime;
    private readonly List<Component> _scratch = [];

    public MessageDispatcher(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    public void Send(GameObject target, string methodName, object? argument)
    {
        if (!target.ActiveInHierarchy || target.IsDestroyed)
        {
            return;
        }

        // A handler may add or remove components; deliver to the set the object had when sent.
        var start = _scratch.Count;
        // Nested sends share the list like a stack: if an outer send holds indexes 0 to 2, one
        // made by a handler uses 3 onwards and removes only its own part in the finally block.
        _scratch.AddRange(target.Components);
        var end = _scratch.Count;
        try
        {
            for (var i = start; i < end; i++)
            {
                var component = _scratch[i];
                if (component.IsDestroyed)
                {
                    continue;
                }

                var method = MethodLookup.Find(component.GetType(), methodName);
                if (method is not null)
                {
                    Deliver(component, method, argument);
                }
            }
        }
        finally
        {
            _scratch.RemoveRange(start, end - start);
        }
    }

    private void Deliver(Component component, MethodInfo method, object? argument)
    {
        try
        {
            if (!MethodLookup.TryCall(method, component, argument, out var problem))
            {
                _runtime.Log.Warning($"message {method.Name} not delivered: {problem}");
            }
        }
        catch (TargetInvocationException exception) when (!_runtime.RethrowExceptions)
        {
            _runtime.Log.Error($"message {method.Name} to {component} failed: {exception.InnerException}");
        }
        catch (TargetInvocationException exception) when (exception.InnerException is not null)
        {
            // Throws the handler's own exception with its stack trace kept, instead of the
            // reflection wrapper.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(exception.InnerException).Throw();
        }
    }
}
