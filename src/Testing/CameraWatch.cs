using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Game.Levels;
using Trailbound.Game.Scenes;
using Trailbound.Vehicles.Camera;
using EngineCamera = Trailbound.Engine.Rendering.Camera;

namespace Trailbound.Testing;

/// <summary>
/// One follow camera rig per view (third person, bonnet, wheel, fixed), built as the gameplay scene builds its own,
/// all following one vehicle. After every frame it looks at each camera's near plane (its middle and four corners):
/// a frame where any of those points is inside a collider or under the level's ground is a bad frame for that view.
/// </summary>
public sealed class CameraWatch
{
    /// <summary>Width over height of the window the game opens.</summary>
    public const float Aspect = 16f / 9f;

    private static readonly Func<Collider, bool> solid = c => !c.IsTrigger;
    private readonly FollowCamera[] rigs;
    private readonly PhysicsWorld physics;
    private readonly Heightfield ground;
    private readonly List<Collider> found = [];

    public CameraWatch(GameObject level, Transform target, Heightfield ground)
    {
        this.ground = ground;
        physics = PhysicsWorld.Of(level.Runtime);
        CameraMode[] modes = Enum.GetValues<CameraMode>();
        rigs = new FollowCamera[modes.Length];
        for (int i = 0; i < modes.Length; i++)
        {
            rigs[i] = GameSceneBuilder.FollowCameraRig(level.Scene, "Watch" + modes[i]);
            rigs[i].Target = target;
            rigs[i].Mode = modes[i];
        }
    }

    /// <summary>Frames looked at.</summary>
    public int Frames { get; private set; }

    /// <summary>Bad frames per view, in <see cref="CameraMode"/> order.</summary>
    public int[] BadFrames { get; } = new int[Enum.GetValues<CameraMode>().Length];

    /// <summary>What the first bad frame of each view was (null where there was none), in <see cref="CameraMode"/> order.</summary>
    public string?[] FirstProblems { get; } = new string?[Enum.GetValues<CameraMode>().Length];

    /// <summary>What the first bad frame of any view was, or null.</summary>
    public string? FirstProblem => FirstProblems.FirstOrDefault(p => p is not null);

    /// <summary>The rig of one view.</summary>
    public FollowCamera View(CameraMode mode) => rigs[Array.IndexOf(Enum.GetValues<CameraMode>(), mode)];

    /// <summary>Looks at every camera once; call after a frame.</summary>
    public void Check()
    {
        Frames++;
        for (int i = 0; i < rigs.Length; i++)
        {
            if (Problem(rigs[i]) is not { } problem) continue;
            BadFrames[i]++;
            FirstProblems[i] ??= $"{rigs[i].Mode} view, frame {Frames}: {problem} (car at {rigs[i].Target!.Position}, its up {rigs[i].Target!.Up}; pivot {rigs[i].Pivot!.LocalPosition}, camera {rigs[i].CameraObject!.LocalPosition})";
        }
    }

    private string? Problem(FollowCamera rig)
    {
        Transform eye = rig.CameraObject!;
        EngineCamera view = eye.GameObject.GetComponent<EngineCamera>()!;
        float halfHeight = view.NearClip * MathF.Tan(view.FieldOfView * MathF.PI / 360f), halfWidth = halfHeight * Aspect;
        Vector3 centre = eye.Position + eye.Forward * view.NearClip;
        Vector3 up = eye.Up * halfHeight, right = eye.Right * halfWidth;
        foreach (Vector3 point in (ReadOnlySpan<Vector3>)[centre, centre + up + right, centre + up - right, centre - up + right, centre - up - right])
        {
            if (ground.Contains(point.X, point.Z) && point.Y < ground.HeightAt(point.X, point.Z)) return $"near plane {point} under the ground";
            if (physics.OverlapSphere(point, 0.005f, found, Layers.All, solid) > 0)
            {
                string inside = found[0].GameObject.Path;
                found.Clear();
                return $"near plane {point} inside {inside}";
            }
        }

        return null;
    }
}
