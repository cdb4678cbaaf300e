using Fieldstrike.Engine.Animation;

namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>
/// The shape of the first-person controllers: a resting state, and one state per trigger that
/// the trigger starts from wherever the animator is (again if it is already there). A clip that
/// plays once returns to rest when it ends; a looping or clamped one stays until another trigger.
/// </summary>
internal static class TriggeredStates
{
    public static AnimatorController Create(string name, AnimationClip rest, string restTrigger)
    {
        var controller = new AnimatorController(name).AddParameter(restTrigger, AnimatorParameterType.Trigger);
        controller.AddState(rest.Name, rest);
        // Asking for rest while resting restarts it, harmlessly, and spends the trigger, which
        // would otherwise linger and cut the next motion short.
        controller.AddAnyStateTransition(rest.Name, 0.1f).When(restTrigger, AnimatorConditionMode.If);
        return controller;
    }

    /// <summary>A state named after its clip, entered by <paramref name="trigger"/> with a fade of <paramref name="fadeIn"/> seconds.</summary>
    public static void Add(AnimatorController controller, string trigger, AnimationClip clip, float fadeIn)
    {
        controller.AddParameter(trigger, AnimatorParameterType.Trigger);
        var state = controller.AddState(clip.Name, clip);
        controller.AddAnyStateTransition(clip.Name, fadeIn).When(trigger, AnimatorConditionMode.If);
        if (clip.WrapMode == WrapMode.Once)
        {
            state.AddTransition(controller.DefaultState, 0.1f, exitTime: 1f);
        }
    }
}
