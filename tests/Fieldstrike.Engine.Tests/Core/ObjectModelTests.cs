/*
 * Checks the life of game objects and components: copying templates, sending messages, activation,
 * destruction, scene changes and lookups. Scenes are built in the TestScene callback and stepped
 * so that components are awake before most checks. The small component types here carry references
 * to be copied, log the messages they receive, or merely serve as something to search for.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Tests.Core;

public class ObjectModelTests
{
    /// <summary>
    /// Each member is a separate case for copying: references to a child object, a child's
    /// transform, the component itself and an outside object, then an array, a list, plain values
    /// and private state.
    /// </summary>
    private sealed class Weapon : Component
    {
        public GameObject? muzzle;

        public Transform? grip;

        public Weapon? self;

        public GameObject? outside;

        public GameObject[] parts = [];

        public List<Transform> points = [];

        public int rounds = 30;

        public float Accuracy { get; set; } = 0.5f;

        /// <summary>
        /// A copy starts with its own empty list, because private state is not carried over from
        /// the template.
        /// </summary>
        private readonly List<int> _privateState = [];

        public int PrivateCount => _privateState.Count;

        public void Fire() => _privateState.Add(1);
    }

    [Fact]
    public void A_copy_remaps_references_inside_the_template_and_keeps_outside_ones()
    {
        GameObject? template = null;
        GameObject? world = null;
        using var host = TestScene.Create(rt =>
        {
            world = rt.CreateObject("world");
            template = rt.CreateTemplate("rifle");
            var muzzle = rt.CreateObject("muzzle", template.Transform);
            var grip = rt.CreateObject("grip", template.Transform);
            var weapon = template.AddComponent<Weapon>();
            weapon.muzzle = muzzle;
            weapon.grip = grip.Transform;
            weapon.self = weapon;
            weapon.outside = world;
            weapon.parts = [muzzle, world];
            weapon.points = [grip.Transform];
            weapon.rounds = 7;
            weapon.Accuracy = 0.9f;
            // Gives the template one private entry, so a count of 0 on the copy shows that the
            // entry was left behind.
            weapon.Fire();
        });
        host.Step();

        var copy = host.Runtime.Instantiate(template!, new Vector3(1, 2, 3), Quaternion.Identity);
        var original = template!.GetComponent<Weapon>()!;
        var copied = copy.GetComponent<Weapon>()!;

        Assert.NotSame(original, copied);
        Assert.Same(copy.Transform.Find("muzzle")!.GameObject, copied.muzzle);
        Assert.Same(copy.Transform.Find("grip"), copied.grip);
        Assert.Same(copied, copied.self);
        Assert.Same(world, copied.outside);
        // The array mixes both cases: its first element must become the copy's own muzzle, while
        // the second stays the shared world object.
        Assert.Equal([copied.muzzle!, world!], copied.parts);
        // A shared array would let a change to one weapon's parts show up in the other.
        Assert.NotSame(original.parts, copied.parts);
        Assert.Same(copied.grip, Assert.Single(copied.points));
        Assert.Equal(7, copied.rounds);
        Assert.Equal(0.9f, copied.Accuracy);
        Assert.Equal(0, copied.PrivateCount);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.False(copy.IsTemplate);
    }

    private sealed class Listener : Component
    {
        public List<string> heard = [];

        public void Hit(float damage) => heard.Add($"{Name}:{damage}");

        public void Reset() => heard.Add($"{Name}:reset");
    }

    /// <summary>
    /// Has no methods to receive a message, so it shows that such components are passed over; other
    /// tests use it as a type to look up.
    /// </summary>
    private sealed class Deaf : Component;

    [Fact]
    public void A_message_reaches_every_component_with_the_method_and_upwards_through_parents()
    {
        Listener? a = null, b = null, parent = null;
        GameObject? child = null;
        using var host = TestScene.Create(rt =>
        {
            var root = rt.CreateObject("root");
            parent = root.AddComponent<Listener>();
            child = rt.CreateObject("child", root.Transform);
            a = child.AddComponent<Listener>();
            child.AddComponent<Deaf>();
            b = child.AddComponent<Listener>();
        });
        host.Step();

        child!.SendMessage("Hit", 12.5f);
        child.SendMessage("Reset");
        // The upward message starts at the child itself, so its listeners hear 3 as well as the
        // root's.
        child.SendMessageUpwards("Hit", 3f);
        // A message that no component handles is ignored and does not throw.
        child.SendMessage("NobodyHasThis");

        Assert.Equal(["child:12.5", "child:reset", "child:3"], a!.heard);
        Assert.Equal(a.heard, b!.heard);
        Assert.Equal(["root:3"], parent!.heard);

        child.SetActive(false);
        child.SendMessage("Hit", 1f);
        // An inactive object receives no messages, so the count stays at the three from before.
        Assert.Equal(3, a.heard.Count);
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_objects_at_the_start_of_the_next_frame()
    {
        var journal = new List<string>();
        using var host = TestScene.Create(rt => rt.CreateObject("a").AddComponent<Recorder>().journal = journal);
        host.Step();
        journal.Clear();

        host.LoadScene(1);
        // LoadScene only requests the change; the old object is still there until the next step
        // begins.
        Assert.Single(host.Runtime.RootObjects);
        host.Step();

        Assert.Equal(["r.OnDisable@2", "r.OnDestroy@2"], journal);
        Assert.Empty(host.Runtime.RootObjects);
        Assert.Equal(1, host.Runtime.Scenes.ActiveSceneIndex);
        // The load happened within this frame, so the new level's clock has not advanced yet.
        Assert.Equal(0f, host.Runtime.Time.TimeSinceLevelLoad);
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_destroy_waits_for_the_end_of_the_frame()
    {
        var journal = new List<string>();
        GameObject? sleeper = null;
        using var host = TestScene.Create(rt =>
        {
            sleeper = rt.CreateObject("sleeper");
            sleeper.SetActive(false);
            sleeper.AddComponent<Recorder>().journal = journal;
        });
        host.Step(2);
        // Two frames have passed without even an Awake, and Find does not see the object while it
        // is inactive.
        Assert.Empty(journal);
        Assert.Null(host.Runtime.Find("sleeper"));

        sleeper!.SetActive(true);
        // Activation runs Awake and OnEnable inside the SetActive call, between steps, so they
        // carry the number of the last finished frame.
        Assert.Equal(["r.Awake@2", "r.OnEnable@2"], journal);
        host.Step();
        journal.Clear();

        host.Runtime.Destroy(sleeper);
        // Destroy only marks the object. It lives through frame 4 and is torn down at its end, so
        // that frame's update entries are also in the journal and are filtered out below.
        Assert.False(sleeper.IsDestroyed);
        host.Step();
        Assert.True(sleeper.IsDestroyed);
        Assert.Equal(["r.OnDisable@4", "r.OnDestroy@4"], journal.Where(static e => !e.Contains("Update")));
    }

    [Fact]
    public void Components_are_found_on_children_and_parents_and_objects_by_tag()
    {
        GameObject? root = null;
        using var host = TestScene.Create(rt =>
        {
            root = rt.CreateObject("root");
            root.Tag = "Player";
            var hidden = rt.CreateObject("hidden", root.Transform);
            hidden.SetActive(false);
            hidden.AddComponent<Deaf>();
            var leaf = rt.CreateObject("leaf", hidden.Transform);
            leaf.AddComponent<Listener>();
        });
        host.Step();

        // The component sits on an inactive child, which the search skips unless told to include
        // inactive objects.
        Assert.Null(root!.GetComponentInChildren<Deaf>());
        Assert.NotNull(root.GetComponentInChildren<Deaf>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Listener>(includeInactive: true));
        var leaf = root.Transform.Find("hidden/leaf")!;
        // The upward search needs no such flag here: it finds the component on the inactive
        // parent.
        Assert.NotNull(leaf.GameObject.GetComponentInParent<Deaf>());
        Assert.Same(root, host.Runtime.FindWithTag("Player"));
        Assert.Null(host.Runtime.FindWithTag("Enemy"));
    }

    [Fact]
    public void Objects_of_a_type_are_found_parents_first_skipping_inactive_branches_and_destroyed_objects()
    {
        Listener? doomed = null;
        Listener? parent = null;
        Listener? leaf = null;
        using var host = TestScene.Create(rt =>
        {
            var hidden = rt.CreateObject("hidden");
            hidden.SetActive(false);
            // This object was never switched off itself; its inactive parent is enough to hide it
            // from the search.
            rt.CreateObject("under hidden", hidden.Transform).AddComponent<Listener>();
            doomed = rt.CreateObject("doomed").AddComponent<Listener>();
            parent = rt.CreateObject("parent").AddComponent<Listener>();
            leaf = rt.CreateObject("leaf", parent.GameObject.Transform).AddComponent<Listener>();
        });
        host.Step();

        Assert.Same(doomed, host.Runtime.FindObjectOfType<Listener>());
        Assert.Equal([doomed!, parent!, leaf!], host.Runtime.FindObjectsOfType<Listener>());

        host.Runtime.Destroy(doomed!.GameObject);
        // No step has run since Destroy, yet the search already leaves the doomed object out.
        Assert.Same(parent, host.Runtime.FindObjectOfType<Listener>());
        Assert.Equal([parent!, leaf!], host.Runtime.FindObjectsOfType<Listener>());
        Assert.Null(host.Runtime.FindObjectOfType<Deaf>());
    }
}
