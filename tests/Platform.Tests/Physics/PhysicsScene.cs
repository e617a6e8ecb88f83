/*
 * Gives the physics tests a headless runtime, ready-made bodies and a record of the hooks they
 * cause. The Add helpers set an object up completely before handing it to the runtime, and return
 * the collider or body that a test goes on to use. Steps and Seconds then advance simulated time
 * by ticking the host. HookRecorder, attached to an object, turns the hooks it receives into
 * strings that tests can compare.
 */
using System.Numerics;

namespace Steelshift.Platform.Tests.Physics;

/// <summary>A headless runtime with helpers to put bodies and static geometry in its world.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene() { Host = new HeadlessHost(); }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public PhysicsWorld World => Runtime.Physics;

    /// <summary>A square floor (100 m a side unless told) whose top face is at height 0.</summary>
    public BoxCollider AddFloor(int layer = 0, float size = 100f) => AddStaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(size, 1, size), layer);

    /// <summary>
    /// Without a RigidBody the box stays static. Size holds full edge lengths, centred on position.
    /// </summary>
    public BoxCollider AddStaticBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddBehaviour(new BoxCollider { Size = size });
        Runtime.AddToScene(obj);
        return box;
    }

    public RigidBody AddBox(string name, Vector3 position, float mass = 1f, Vector3? size = null, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        // A null size means a one-metre cube; Vector3.One cannot itself be a default argument
        // because it is not a compile-time constant.
        obj.AddBehaviour(new BoxCollider { Size = size ?? Vector3.One });
        var body = obj.AddBehaviour(new RigidBody());
        body.Mass = mass;
        Runtime.AddToScene(obj);
        return body;
    }

    public RigidBody AddSphere(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddBehaviour(new SphereCollider { Radius = radius });
        var body = obj.AddBehaviour(new RigidBody());
        body.Mass = mass;
        Runtime.AddToScene(obj);
        return body;
    }

    public T Add<T>(SceneObject obj) where T : Behaviour, new()
    {
        var b = obj.AddBehaviour(new T());
        // An object that is already in a runtime is left there, so several behaviours can be added
        // to it in turn.
        if (obj.Runtime == null) Runtime.AddToScene(obj);
        return b;
    }

    /// <summary>Runs whole physics steps (0.02 s each) by ticking frames of exactly that length.</summary>
    public void Steps(int count)
    {
        // Tests choose their own frame length, so it is put back once the steps have run.
        var before = Host.FrameSeconds;
        Host.FrameSeconds = Runtime.Clock.FixedDeltaTime;
        // Counts steps and not frames, because time left over from earlier frames can shift which
        // frame a step falls in. The clock must be advancing for the loop to end.
        var target = Runtime.Clock.PhysicsStepCount + count;
        while (Runtime.Clock.PhysicsStepCount < target) Host.Step();
        Host.FrameSeconds = before;
    }

    /// <summary>
    /// Rounds because 0.02 is inexact in floating point and cutting off could lose a step: 1.5 s
    /// gives 75 steps.
    /// </summary>
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Runtime.Clock.FixedDeltaTime));

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes down the contact and trigger hooks it receives, in order.</summary>
public sealed class HookRecorder : Behaviour
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled on contact enter only, so its indexes follow the contact enters and not the entries
    /// of Events.
    /// </summary>
    public readonly List<Contact> Contacts = new();
    /// <summary>
    /// The callbacks run after the event is written down, so the record survives a callback that
    /// destroys either object.
    /// </summary>
    public Action<Collider>? OnTriggerEntered;
    public Action<Contact>? OnContactEntered;

    protected internal override void OnTriggerEnter(Collider other) { Events.Add("trigger enter " + other.Owner.Name); OnTriggerEntered?.Invoke(other); }
    protected internal override void OnTriggerStay(Collider other) { }
    protected internal override void OnTriggerExit(Collider other) => Events.Add("trigger exit " + other.Owner.Name);
    protected internal override void OnContactEnter(Contact contact) { Events.Add("contact enter " + contact.Other.Owner.Name); Contacts.Add(contact); OnContactEntered?.Invoke(contact); }
    protected internal override void OnContactExit(Contact contact) => Events.Add("contact exit " + contact.Other.Owner.Name);

    public IEnumerable<string> Without(string prefix) => Events.Where(e => !e.StartsWith(prefix));
}
