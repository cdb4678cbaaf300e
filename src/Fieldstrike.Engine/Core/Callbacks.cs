namespace Fieldstrike.Engine.Core;

// A component opts into a callback by implementing its interface; the runtime looks the set up
// once per component, so a component pays only for the callbacks it has.

/// <summary>Called once, when the component's object is first active in the live scene.</summary>
public interface IAwake
{
    void Awake();
}

public interface IOnEnable
{
    void OnEnable();
}

public interface IOnDisable
{
    void OnDisable();
}

/// <summary>Called once, at the start of the first frame in which the component is enabled and active.</summary>
public interface IStart
{
    void Start();
}

public interface IUpdate
{
    void Update();
}

public interface IFixedUpdate
{
    void FixedUpdate();
}

public interface ILateUpdate
{
    void LateUpdate();
}

public interface IOnDestroy
{
    void OnDestroy();
}

public interface IApplicationFocus
{
    void OnApplicationFocus(bool focused);
}
