using System.Numerics;
using Trailbound.Engine.Rendering;
using Trailbound.Vehicles.Simulation;

namespace Trailbound.Vehicles.Models;

/// <summary>
/// Builds a <see cref="VehicleModel"/> from its model file and the wheel layout of its driving file: every shape into
/// the mesh of its surface, the wheel arches cut where the wheels are, tyres and rims the size the physics rolls.
/// </summary>
public static class VehicleModelBuilder
{
    private const float Degrees = MathF.PI / 180f;

    /// <param name="data">The model file; null draws a plain shell the size of the chassis.</param>
    public static VehicleModel Build(string name, VehicleModelData? data, VehicleTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        var surfaces = new SurfaceBuilders();
        WheelMeshes.Tread tread = WheelMeshes.Tread.Named(data?.Tread);
        IReadOnlyList<WheelArch> arches = ArchesOf(tuning);
        if (data?.Parts is { Count: > 0 } parts)
        {
            foreach (VehiclePartData part in parts)
            {
                AddPart(surfaces, part, tuning, tread, arches);
            }
        }
        else
        {
            PlainShell(tuning, arches).Build(surfaces);
        }

        IReadOnlyList<(VehicleSurface, Mesh)> body = surfaces.ToMeshes(name);
        Mesh tyre = WheelMeshes.Tyre(name + " tyre", tuning.WheelRadius, tuning.WheelWidth, tread);
        Mesh rim = WheelMeshes.Rim(name + " rim", tuning.WheelRadius, tuning.WheelWidth, tread, data?.Rim);
        Vector3 eye = data?.DriverEye is { Length: 3 } e ? new Vector3(e[0], e[1], e[2]) : DefaultEye(body, tuning);
        return new VehicleModel(data?.Style ?? "plain shell", body, tyre, rim, eye);
    }

    /// <summary>
    /// Where the body must leave room for each axle's wheels: round the wheel at its resting height, raised to let it
    /// ride up a good part of its travel, and only outboard of the wheels' inner faces.
    /// </summary>
    public static IReadOnlyList<WheelArch> ArchesOf(VehicleTuning tuning)
    {
        float rest = tuning.MountHeight - 0.55f * tuning.SuspensionTravel;
        float centre = rest + 0.3f * tuning.SuspensionTravel;
        float radius = tuning.WheelRadius * 1.08f + 0.05f;
        float inner = tuning.HalfTrack - tuning.WheelWidth * 0.5f - 0.04f;
        return [new WheelArch(tuning.FrontAxleZ, centre, radius, inner), new WheelArch(tuning.RearAxleZ, centre, radius, inner)];
    }

    private static LoftShape PlainShell(VehicleTuning tuning, IReadOnlyList<WheelArch> arches)
    {
        Vector3 size = tuning.ChassisSize, at = tuning.ChassisOffset;
        float bottom = at.Y - size.Y / 2f, top = at.Y + size.Y / 2f;
        return new LoftShape
        {
            Stations = [[at.Z - size.Z / 2f, size.X / 2f, bottom, top], [at.Z + size.Z / 2f, size.X / 2f, bottom, top]],
            Bevel = 0.08f,
            BottomBevel = 0.04f,
            Arches = arches,
        };
    }

    private static void AddPart(SurfaceBuilders surfaces, VehiclePartData part, VehicleTuning tuning, WheelMeshes.Tread tread, IReadOnlyList<WheelArch> arches)
    {
        VehicleSurface surface = SurfaceNamed(part.Surface) ?? DefaultSurface(part.Shape);
        if (part.Shape == "loft")
        {
            new LoftShape
            {
                Stations = part.Stations!,
                TopInset = part.TopInset ?? 0f,
                Bevel = part.Bevel ?? 0.05f,
                BottomBevel = part.BottomBevel ?? 0.03f,
                Windows = part.Windows ?? 0f,
                Flares = part.Flares ?? 0f,
                Arches = part.Arches == true ? arches : [],
                Surface = surface,
            }.Build(surfaces);
            return;
        }

        Vector3 position = Vec(part.Position, Vector3.Zero);
        Vector3 euler = Vec(part.Rotation, Vector3.Zero) * Degrees;
        Matrix4x4 placed = Matrix4x4.CreateFromYawPitchRoll(euler.Y, euler.X, euler.Z) * Matrix4x4.CreateTranslation(position);
        bool[] copies = part.Mirror == true ? [false, true] : [false];
        foreach (bool mirrored in copies)
        {
            Matrix4x4 frame = mirrored ? placed * Matrix4x4.CreateScale(-1f, 1f, 1f) : placed;
            MeshBuilder builder = surfaces[surface];
            switch (part.Shape)
            {
                case "box":
                    builder.Transform = frame;
                    Vector3 size = Vec(part.Size, Vector3.One);
                    // Thin plates and bars stay plain; a bevel there would only cost triangles nobody sees.
                    builder.Box(size, part.Bevel ?? (MathF.Min(size.X, MathF.Min(size.Y, size.Z)) < 0.06f ? 0f : 0.015f));
                    break;
                case "cylinder":
                    builder.Transform = AxisTurn(part.Axis) * frame;
                    float half = (part.Length ?? 0.2f) / 2f;
                    builder.Tube(new Vector3(0f, 0f, -half), new Vector3(0f, 0f, half), part.Radius ?? 0.1f, 10);
                    break;
                case "tube":
                    builder.Transform = mirrored ? Matrix4x4.CreateScale(-1f, 1f, 1f) : Matrix4x4.Identity;
                    Tube(builder, part.Points!, part.Radius ?? 0.03f);
                    break;
                case "lamp":
                    Lamp(surfaces, surface, part, Turn(Vector3.UnitZ, FacingOf(part.Facing)) * frame);
                    break;
                case "spare":
                    Spare(surfaces, part, tuning, tread, Turn(Vector3.UnitX, FacingOf(part.Facing ?? "back")) * frame);
                    break;
            }

            builder.Transform = Matrix4x4.Identity;
        }
    }

    /// <summary>A bent pipe: straight runs between the points, each run lapping into the next so the bends stay closed.</summary>
    private static void Tube(MeshBuilder builder, float[][] points, float radius)
    {
        for (int i = 0; i < points.Length - 1; i++)
        {
            Vector3 from = Vec(points[i], Vector3.Zero), to = Vec(points[i + 1], Vector3.Zero);
            Vector3 along = to - from;
            if (along.LengthSquared() < 1e-8f)
            {
                continue;
            }

            // Only the pipe's two ends are closed; the runs in between lap into each other.
            along = Vector3.Normalize(along) * radius * 0.8f;
            bool first = i == 0, last = i == points.Length - 2;
            builder.Tube(first ? from : from - along, last ? to : to + along, radius, radius, 6, capped: false);
            if (first)
            {
                builder.Disc(from, -along, MeshBuilder.Perpendiculars(along).U, radius, 6);
            }

            if (last)
            {
                builder.Disc(to, along, MeshBuilder.Perpendiculars(along).U, radius, 6);
            }
        }
    }

    /// <summary>A lens in a black housing, built facing +Z in <paramref name="frame"/>: round (radius) or rectangular (size).</summary>
    private static void Lamp(SurfaceBuilders surfaces, VehicleSurface lens, VehiclePartData part, Matrix4x4 frame)
    {
        MeshBuilder housing = surfaces[VehicleSurface.Trim], glow = surfaces[lens];
        housing.Transform = frame;
        glow.Transform = frame;
        if (part.Size is { Length: 2 } size)
        {
            housing.Transform = Matrix4x4.CreateTranslation(0f, 0f, -0.03f) * frame;
            housing.Box(new Vector3(size[0] + 0.03f, size[1] + 0.03f, 0.06f), 0.01f);
            float w = size[0] / 2f, h = size[1] / 2f;
            glow.FlatQuad(new Vector3(-w, -h, 0.004f), new Vector3(w, -h, 0.004f), new Vector3(w, h, 0.004f), new Vector3(-w, h, 0.004f));
        }
        else
        {
            float r = part.Radius ?? 0.08f;
            // The lens closes the housing's front; its back sits against the body.
            housing.Tube(new Vector3(0f, 0f, -0.06f), new Vector3(0f, 0f, 0.01f), r * 1.2f, r * 1.2f, 8, capped: false);
            housing.Disc(new Vector3(0f, 0f, 0.01f), Vector3.UnitZ, Vector3.UnitY, r * 1.2f, 8);
            glow.Disc(new Vector3(0f, 0f, 0.013f), Vector3.UnitZ, Vector3.UnitY, r, 8);
        }

        housing.Transform = Matrix4x4.Identity;
        glow.Transform = Matrix4x4.Identity;
    }

    private static void Spare(SurfaceBuilders surfaces, VehiclePartData part, VehicleTuning tuning, WheelMeshes.Tread tread, Matrix4x4 frame)
    {
        float radius = part.Radius ?? tuning.WheelRadius, width = part.Length ?? tuning.WheelWidth;
        MeshBuilder rubber = surfaces[VehicleSurface.Rubber], rim = surfaces[VehicleSurface.Rim];
        rubber.Transform = frame;
        // A spare is seen less than the wheels: half the tread blocks.
        rubber.Append(WheelMeshes.Tyre("spare", radius, width, tread with { Blocks = tread.Blocks / 2 + 1 }));
        rim.Transform = frame;
        rim.Append(WheelMeshes.Rim("spare", radius, width, tread, "dish"));
        rubber.Transform = Matrix4x4.Identity;
        rim.Transform = Matrix4x4.Identity;
    }

    /// <summary>
    /// A seat for the bonnet camera when the file names none: just ahead of the frontmost point of the body and the
    /// wheels, a little above the nose, so looking ahead it sees the road and nothing of the car.
    /// </summary>
    private static Vector3 DefaultEye(IReadOnlyList<(VehicleSurface Surface, Mesh Mesh)> body, VehicleTuning tuning)
    {
        float front = tuning.FrontAxleZ + MathF.Sqrt(tuning.WheelRadius * tuning.WheelRadius + tuning.WheelWidth * tuning.WheelWidth / 4f);
        foreach ((VehicleSurface _, Mesh mesh) in body)
        {
            front = MathF.Max(front, mesh.Bounds.Max.Z);
        }

        float nose = tuning.ChassisOffset.Y + tuning.ChassisSize.Y / 2f;
        foreach ((VehicleSurface _, Mesh mesh) in body)
        {
            foreach (Vector3 v in mesh.Vertices)
            {
                if (v.Z > front - 0.5f)
                {
                    nose = MathF.Max(nose, v.Y);
                }
            }
        }

        return new Vector3(0f, nose + 0.3f, front + 0.15f);
    }

    /// <summary>The surface a model file names in lower case ("paint", "glass", ...), or null for none or an unknown name.</summary>
    public static VehicleSurface? SurfaceNamed(string? name)
    {
        foreach (VehicleSurface surface in Enum.GetValues<VehicleSurface>())
        {
            if (name == surface.ToString().ToLowerInvariant())
            {
                return surface;
            }
        }

        return null;
    }

    private static VehicleSurface DefaultSurface(string? shape) => shape switch
    {
        "tube" => VehicleSurface.Cage,
        "lamp" => VehicleSurface.Light,
        _ => VehicleSurface.Paint,
    };

    public static Vector3 FacingOf(string? facing) => facing switch
    {
        "back" => -Vector3.UnitZ,
        "up" => Vector3.UnitY,
        "down" => -Vector3.UnitY,
        "left" => Vector3.UnitX,
        "right" => -Vector3.UnitX,
        _ => Vector3.UnitZ,
    };

    /// <summary>A cylinder is built along Z: this turns it to lie along the named axis.</summary>
    private static Matrix4x4 AxisTurn(string? axis) => axis switch
    {
        "x" => Matrix4x4.CreateRotationY(90f * Degrees),
        "y" => Matrix4x4.CreateRotationX(-90f * Degrees),
        _ => Matrix4x4.Identity,
    };

    /// <summary>The shortest turn that takes direction <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static Matrix4x4 Turn(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.9999f)
        {
            return Matrix4x4.Identity;
        }

        if (dot < -0.9999f)
        {
            Vector3 axis = MathF.Abs(from.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
            return Matrix4x4.CreateFromAxisAngle(axis, MathF.PI);
        }

        return Matrix4x4.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, to)), MathF.Acos(dot));
    }

    private static Vector3 Vec(float[]? v, Vector3 fallback) => v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : fallback;
}
