using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Editor;

/// <summary>
/// The editor's two views over the level: straight down (north up) or orbiting a point of the ground, both panned,
/// zoomed and (orbit) turned from the editor's input. It also turns a pixel of the window into a ray into the level,
/// and finds where that ray meets the ground.
/// </summary>
public sealed class EditorCamera : Behaviour
{
    public const float FieldOfView = 55f;
    private const float MinDistance = 15f;
    private const float MaxDistance = 1500f;

    public Camera? view;

    /// <summary>The state the view is kept in (the session's, so a test drive comes back to the same view).</summary>
    public EditorState State { get; set; } = new();

    public Vector3 Forward { get; private set; } = -Vector3.UnitY;

    public Vector3 Up { get; private set; } = Vector3.UnitZ;

    public Vector3 Right => Vector3.Cross(Forward, Up);

    public Vector3 Eye { get; private set; }

    /// <summary>Looks down on the whole ground of a level of this size.</summary>
    public void Frame(float groundSize)
    {
        State.Focus = Vector3.Zero;
        State.Distance = Math.Clamp(groundSize * 0.62f / MathF.Tan(FieldOfView * MathF.PI / 360f), MinDistance, MaxDistance);
        State.Framed = true;
        Apply();
    }

    /// <summary>Places the camera from the state.</summary>
    public void Apply()
    {
        if (State.Orbit)
        {
            float yaw = State.Yaw * MathF.PI / 180f, pitch = Math.Clamp(State.Pitch, 10f, 89f) * MathF.PI / 180f;
            var back = new Vector3(MathF.Cos(pitch) * MathF.Sin(yaw), MathF.Sin(pitch), MathF.Cos(pitch) * MathF.Cos(yaw));
            Eye = State.Focus + back * State.Distance;
            Forward = -back;
            Up = Vector3.Normalize(Vector3.Cross(Vector3.Cross(Forward, Vector3.UnitY), Forward));
        }
        else
        {
            Eye = State.Focus + Vector3.UnitY * State.Distance;
            Forward = -Vector3.UnitY;
            Up = Vector3.UnitZ;
        }

        Transform.SetPositionAndRotation(Eye, Transform.LookRotation(Forward, Up));
        if (view is not null)
        {
            view.FieldOfView = FieldOfView;
            view.FarClip = MathF.Max(2000f, State.Distance * 4f);
            view.NearClip = MathF.Max(0.3f, State.Distance / 500f);
        }
    }

    /// <summary>Moves the focus so the ground follows the pointer: a drag of these pixels.</summary>
    public void Pan(Vector2 pixels, float screenHeight)
    {
        float metresPerPixel = 2f * State.Distance * MathF.Tan(FieldOfView * MathF.PI / 360f) / MathF.Max(1f, screenHeight);
        Vector3 right = Flat(Right), ahead = State.Orbit ? Flat(Forward) : Vector3.UnitZ;
        State.Focus -= (right * pixels.X + ahead * pixels.Y) * metresPerPixel;
        Apply();
    }

    /// <summary>Turns the orbit view (degrees round and up); the top view does not turn.</summary>
    public void Turn(float yawDegrees, float pitchDegrees)
    {
        State.Yaw = (State.Yaw + yawDegrees) % 360f;
        State.Pitch = Math.Clamp(State.Pitch + pitchDegrees, 10f, 89f);
        Apply();
    }

    /// <summary>Closer for positive steps (mouse wheel notches), farther for negative.</summary>
    public void Zoom(float steps)
    {
        State.Distance = Math.Clamp(State.Distance * MathF.Pow(0.85f, steps), MinDistance, MaxDistance);
        Apply();
    }

    /// <summary>The ray through a window pixel (from the bottom left) of a window this size.</summary>
    public (Vector3 Origin, Vector3 Direction) Ray(Vector2 pixel, Vector2 screen)
    {
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float x = (pixel.X / MathF.Max(1f, screen.X) * 2f - 1f) * tan * screen.X / MathF.Max(1f, screen.Y);
        float y = (pixel.Y / MathF.Max(1f, screen.Y) * 2f - 1f) * tan;
        return (Eye, Vector3.Normalize(Forward + Right * x + Up * y));
    }

    /// <summary>The window pixel (from the bottom left) where a point of the level is seen: the other way from <see cref="Ray"/>.</summary>
    public Vector2 PixelOf(Vector3 world, Vector2 screen)
    {
        Vector3 d = world - Eye;
        float ahead = MathF.Max(1e-3f, Vector3.Dot(d, Forward));
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float x = Vector3.Dot(d, Right) / ahead / (tan * screen.X / MathF.Max(1f, screen.Y));
        float y = Vector3.Dot(d, Up) / ahead / tan;
        return new Vector2((x + 1f) / 2f * screen.X, (y + 1f) / 2f * screen.Y);
    }

    /// <summary>Where a ray meets the ground: marched in steps, then narrowed down; null when it misses the ground.</summary>
    public static Vector3? Hit(Heightfield ground, Vector3 origin, Vector3 direction)
    {
        const float step = 1.5f, farthest = 4000f;
        float previous = 0f;
        for (float t = 0f; t < farthest; t += step)
        {
            Vector3 p = origin + direction * t;
            if (!ground.Contains(p.X, p.Z))
            {
                // Outside the ground: keep going only while the ray still heads toward it.
                if (t > 0f && Vector2.Dot(new Vector2(direction.X, direction.Z), new Vector2(-p.X, -p.Z)) < 0f) return null;
                previous = t;
                continue;
            }

            if (p.Y <= ground.HeightAt(p.X, p.Z))
            {
                float low = previous, high = t;
                for (int i = 0; i < 12; i++)
                {
                    float mid = (low + high) / 2f;
                    Vector3 m = origin + direction * mid;
                    if (m.Y <= ground.HeightAt(m.X, m.Z)) high = mid;
                    else low = mid;
                }

                Vector3 hit = origin + direction * high;
                return new Vector3(hit.X, ground.HeightAt(hit.X, hit.Z), hit.Z);
            }

            previous = t;
        }

        return null;
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }
}
