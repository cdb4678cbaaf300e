namespace Fieldstrike.Engine.Animation;

/// <summary>A component that the animation system moves on once per frame.</summary>
internal interface IAnimationPlayer
{
    /// <summary>Advances by this many seconds of scaled time and poses the object.</summary>
    void Advance(float deltaTime);
}
