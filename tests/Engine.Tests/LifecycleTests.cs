/*
 * Pins down the order of behaviour callbacks and the transform rules that go with the object
 * hierarchy. The lifecycle tests attach a Recorder to objects built in the host's callback, step
 * frames by hand and compare the shared event list, clearing it between phases. The transform
 * tests need no frames: poses are read straight after they are set.
 */
using System.Numerics;
using Trailbound.Engine.Core;

namespace Trailbound.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void BuiltObjects_AwakeAfterTheBuild_StartBeforeTheirFirstUpdate_AndFollowTheirActiveFlag()
    {
        var events = new List<string>();
        Recorder? recorder = null;
        using var host = TestGame.Host(scene =>
        {
            // Setting is assigned after AddComponent, yet Awake reports it: Awake is held back
            // until the build callback has ended.
            recorder = scene.CreateObject("r").AddComponent(new Recorder(events));
            recorder.Setting = "set by the builder";
        });

        Assert.Equal(["Awake set by the builder", "OnEnable"], events);
        host.StepFrame();
        Assert.Equal(["Awake set by the builder", "OnEnable", "Start", "Update"], events);

        events.Clear();
        // The frame stepped while hidden adds no Update, and showing the object again repeats
        // neither Awake nor Start.
        recorder!.GameObject.SetActive(false);
        host.StepFrame();
        recorder.GameObject.SetActive(true);
        host.StepFrame();
        Assert.Equal(["OnDisable", "OnEnable", "Update"], events);

        events.Clear();
        // Destroy only schedules the removal. The object still gets its Update in the next frame,
        // then OnDisable and OnDestroy.
        host.Runtime.Destroy(recorder.GameObject);
        Assert.False(recorder.GameObject.IsDestroyed);
        host.StepFrame();
        Assert.Equal(["Update", "OnDisable", "OnDestroy"], events);
        Assert.True(recorder.GameObject.IsDestroyed);
    }

    [Fact]
    public void ChildrenOfAHiddenParent_AreInactiveInTheHierarchy_AndWakeWithIt()
    {
        var events = new List<string>();
        GameObject? parent = null;
        using var host = TestGame.Host(scene =>
        {
            parent = scene.CreateObject("parent");
            // Hidden before the child exists, so the child's Awake is put off beyond the build,
            // until the parent is first shown.
            parent.SetActive(false);
            parent.CreateChild("child").AddComponent(new Recorder(events));
        });

        Assert.Empty(events);
        GameObject child = parent!.Child(0);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        // Both callbacks run inside this call; no frame has to be stepped.
        parent.SetActive(true);
        Assert.Equal(["Awake ", "OnEnable"], events);
    }

    [Fact]
    public void WorldPose_FollowsTheParent_AndRotateTurnsAboutTheOwnAxis()
    {
        using var host = TestGame.Host(_ => { });
        GameObject parent = host.Runtime.Scenes.ActiveScene.CreateObject("parent");
        GameObject child = parent.CreateChild("child");
        child.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        // A quarter turn about Y takes +Z to +X, so the child's offset (0, 0, 2) becomes (2, 0, 0)
        // and its world position 10 + 2 = 12 along X.
        parent.Transform.Rotate(Vector3.UnitY, 90f);

        AssertClose(new Vector3(12f, 0f, 0f), child.Transform.Position);
        AssertClose(Vector3.UnitX, child.Transform.Forward);

        // Tipped over, a turn about its own up axis keeps it tipped.
        child.Transform.Rotation = Angles.AxisAngle(Vector3.UnitZ, 90f);
        Vector3 upBefore = child.Transform.Up;
        // The tip has laid the child's own Y axis along world X. Turning about that axis leaves Up
        // alone, whereas a turn about world Y would swing it round.
        child.Transform.Rotate(Vector3.UnitY, 45f);
        AssertClose(upBefore, child.Transform.Up);

        // Detaching keeps the world position, not the local one, and makes the child a root of the
        // scene.
        child.Transform.SetParent(null);
        AssertClose(new Vector3(12f, 0f, 0f), child.Transform.Position);
        Assert.Contains(child, host.Runtime.Scenes.ActiveScene.RootObjects);
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(10f, 200f, 45f)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        // Angles are compared as plain numbers, so a case must use the form ToEuler returns: 200
        // has to come back as 200, not as the equivalent -160.
        Vector3 back = Angles.ToEuler(Angles.FromEuler(new Vector3(x, y, z)));
        AssertClose(new Vector3(x, y, z), back, 0.01f);
    }

    /// <summary>
    /// The tolerance bounds the length of the whole difference, not each component.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Writes each callback into the list the test passes in, so the list shows their order; Awake
    /// adds Setting to reveal what was set by then.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        private readonly List<string> events;

        public Recorder(List<string> events)
        {
            this.events = events;
        }

        public string Setting { get; set; } = "";

        public override void Awake() => events.Add("Awake " + Setting);

        public override void OnEnable() => events.Add("OnEnable");

        public override void Start() => events.Add("Start");

        public override void Update() => events.Add("Update");

        public override void OnDisable() => events.Add("OnDisable");

        public override void OnDestroy() => events.Add("OnDestroy");
    }
}
