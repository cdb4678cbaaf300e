namespace Fieldstrike.Engine.Physics;

// Contact callbacks reach the components of the collider's object and, when it belongs to a body on
// another object, the components of that body's object. They run after the physics step that found
// the change, and only on enabled components of active objects.

/// <summary>Another collider began to overlap a trigger this object takes part in.</summary>
public interface IOnTriggerEnter
{
    void OnTriggerEnter(Collider other);
}

/// <summary>Called once per physics step while the overlap lasts, from the step after the enter.</summary>
public interface IOnTriggerStay
{
    void OnTriggerStay(Collider other);
}

public interface IOnTriggerExit
{
    void OnTriggerExit(Collider other);
}

public interface IOnCollisionEnter
{
    void OnCollisionEnter(Collision collision);
}

public interface IOnCollisionExit
{
    void OnCollisionExit(Collision collision);
}
