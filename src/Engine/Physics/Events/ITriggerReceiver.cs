namespace NemuriOps.Engine.Physics;

/// <summary>
/// Hears trigger contacts of the colliders on its object (and of child colliders of its rigid body or
/// mover). In each physics step, after the bodies moved: exits first, then enters, then stays. Enter
/// comes in the first step two colliders overlap, stay in every later step they still do, exit in the
/// first step they no longer do; leaving by being disabled, deactivated, destroyed or moved away also
/// gives an exit (to whichever side is still enabled). The rule for which pairs report is on <see cref="Collider"/>.
/// </summary>
public interface ITriggerReceiver
{
    void OnTriggerEnter(Collider other) { }

    void OnTriggerStay(Collider other) { }

    void OnTriggerExit(Collider other) { }
}
