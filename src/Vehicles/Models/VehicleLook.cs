/*
 * Pairs the meshes built by VehicleModelBuilder with one material per surface. Callers go through
 * Of, which looks the definition up in a static table and runs Build only on a miss; Build makes
 * the model, then asks MaterialFor for each surface's material. Callers passing the same
 * definition instance get the same look, so a change to one of its materials shows on every
 * vehicle drawn with it.
 */
using System.Runtime.CompilerServices;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;
using Trailbound.Vehicles.Simulation;
using Trailbound.Vehicles.Templates;

namespace Trailbound.Vehicles.Models;

/// <summary>
/// A vehicle's model with the materials it is drawn in: its paint and tyre colours from the driving file, the other
/// surfaces' from the model file (or the house defaults). Made once per vehicle file and shared by all its copies.
/// </summary>
public sealed class VehicleLook
{
    /// <summary>
    /// Keys are compared by reference and held weakly: two equal definitions loaded separately get
    /// separate looks, and an entry can be collected once its definition is no longer referenced
    /// elsewhere.
    /// </summary>
    private static readonly ConditionalWeakTable<VehicleDefinition, VehicleLook> looks = new();
    /// <summary>
    /// Indexed by the surface's numeric value, so the enum's values must run from 0 without gaps.
    /// </summary>
    private readonly Material[] materials;

    private VehicleLook(VehicleModel model, VehicleTuning tuning, Material[] materials)
    {
        Model = model;
        Tuning = tuning;
        this.materials = materials;
    }

    public VehicleModel Model { get; }

    /// <summary>The wheel layout the model was built for.</summary>
    public VehicleTuning Tuning { get; }

    public Material this[VehicleSurface surface] => materials[(int)surface];

    /// <summary>The look of <paramref name="definition"/>, built on first use; null gives a plain grey stand-in.</summary>
    public static VehicleLook Of(VehicleDefinition? definition)
    {
        if (definition is null)
        {
            // The table can't take a null key, so each call with null builds a fresh look; a
            // caller that needs it repeatedly should keep the result.
            return Build(null);
        }

        // Held across lookup, build and add, so two threads can't both build the same definition
        // and have the second Add throw on a duplicate key. Builds of different definitions also
        // wait for each other.
        lock (looks)
        {
            if (!looks.TryGetValue(definition, out VehicleLook? look))
            {
                look = Build(definition);
                looks.Add(definition, look);
            }

            return look;
        }
    }

    private static VehicleLook Build(VehicleDefinition? definition)
    {
        // The same tuning goes into the model and the look, so wheel positions read from Tuning
        // match the arches cut in the body.
        VehicleTuning tuning = definition?.Tuning ?? new VehicleTuning();
        VehicleModelData? data = definition?.Model;
        VehicleModel model = VehicleModelBuilder.Build(definition?.Name ?? "Vehicle", data, tuning);
        Color paint = Hex(definition?.Color, new Color(0.6f, 0.6f, 0.62f));
        var materials = new Material[Enum.GetValues<VehicleSurface>().Length];
        foreach (VehicleSurface surface in Enum.GetValues<VehicleSurface>())
        {
            // Model file colours are keyed by the lower-case surface name, such as "chrome"; a
            // missing entry leaves null, which selects the default.
            string? own = data?.Colors is { } colors && colors.TryGetValue(surface.ToString().ToLowerInvariant(), out string? hex) ? hex : null;
            materials[(int)surface] = MaterialFor(surface, own, paint, definition?.Wheels?.Color);
        }

        return new VehicleLook(model, tuning, materials);
    }

    private static Material MaterialFor(VehicleSurface surface, string? own, Color paint, string? tyre)
    {
        // Paint and the three lamp surfaces ignore the model file's colour, and rubber takes the
        // tyre colour instead. Accent defaults to half the paint: the grey 0.6, 0.6, 0.62 gives
        // 0.3, 0.3, 0.31.
        Material material = surface switch
        {
            VehicleSurface.Paint => new Material(paint),
            VehicleSurface.Accent => new Material(Hex(own, new Color(paint.R * 0.5f, paint.G * 0.5f, paint.B * 0.5f))),
            VehicleSurface.Trim => new Material(Hex(own, new Color(0.12f, 0.125f, 0.135f))),
            VehicleSurface.Chrome => new Material(Hex(own, new Color(0.8f, 0.82f, 0.85f))),
            VehicleSurface.Metal => new Material(Hex(own, new Color(0.36f, 0.37f, 0.4f))),
            VehicleSurface.Cage => new Material(Hex(own, new Color(0.16f, 0.16f, 0.18f))),
            VehicleSurface.Glass => new Material(Hex(own, new Color(0.1f, 0.14f, 0.19f))),
            VehicleSurface.Light => new Material(new Color(1f, 0.97f, 0.86f)) { Emission = new Color(0.85f, 0.8f, 0.62f) },
            VehicleSurface.Tail => new Material(new Color(0.8f, 0.06f, 0.07f)) { Emission = new Color(0.5f, 0.02f, 0.02f) },
            VehicleSurface.Amber => new Material(new Color(1f, 0.6f, 0.1f)) { Emission = new Color(0.6f, 0.3f, 0.02f) },
            VehicleSurface.Rubber => new Material(Hex(tyre, new Color(0.12f, 0.12f, 0.12f))),
            VehicleSurface.Rim => new Material(Hex(own, new Color(0.72f, 0.74f, 0.77f))) { UseVertexColors = true },
            _ => new Material(paint),
        };

        // How each surface takes the sun: glossy paint and glass, polished chrome, matte rubber and plastic.
        (material.Roughness, material.Specular) = surface switch
        {
            VehicleSurface.Paint or VehicleSurface.Accent => (0.35f, 0.6f),
            VehicleSurface.Glass => (0.08f, 0.9f),
            VehicleSurface.Chrome => (0.15f, 1f),
            VehicleSurface.Rim => (0.3f, 0.7f),
            VehicleSurface.Metal => (0.45f, 0.45f),
            VehicleSurface.Cage => (0.5f, 0.35f),
            VehicleSurface.Light or VehicleSurface.Tail or VehicleSurface.Amber => (0.2f, 0.6f),
            VehicleSurface.Rubber => (0.95f, 0.03f),
            _ => (0.75f, 0.15f),
        };
        return material;
    }

    /// <summary>
    /// Text that doesn't parse is treated like a missing colour: the fallback is used and no error
    /// is raised.
    /// </summary>
    private static Color Hex(string? hex, Color fallback) => hex is not null && ColorHex.TryParse(hex, out Color c) ? c : fallback;
}
