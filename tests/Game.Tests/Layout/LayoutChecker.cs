using System.Globalization;
using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Scenes;
using Trailbound.Services.Overlay;
using Trailbound.Vehicles.Controls;

namespace Trailbound.Game.Tests.Layout;

/// <summary>
/// Checks what the UI model lays out on the current screen against the screen rules (see <see cref="ScreenLayout"/>):
/// sibling texts and buttons that overlap, a text or button that pokes out of the box it sits in or off the screen,
/// a text wider or taller than its own box, and anything but a full-screen backdrop under the banner strip. Texts are
/// measured by their laid-out glyphs (the font's own metrics), not by their boxes. Containers that draw nothing are
/// looked through, so things in different groups of one screen are still compared.
/// </summary>
internal static class LayoutChecker
{
    private const float Tolerance = 0.75f;

    /// <summary>How high above the banner strip the car's place on the in-run display reaches.</summary>
    private const float CarHeight = 110f;

    public static List<string> Check(EngineRuntime runtime)
    {
        runtime.Ui.Layout();
        var problems = new List<string>();
        foreach (Canvas canvas in runtime.Ui.Canvases)
        {
            bool overlay = canvas.GameObject.Name == PlatformOverlay.ObjectName;
            var screen = new UiRect(0f, 0f, canvas.Size.X, canvas.Size.Y);
            CheckGroup(canvas.GameObject, null, screen, overlay, problems);
            if (canvas.GameObject.Name == "Game.canvas")
            {
                CheckCarZone(canvas, problems);
            }
        }

        return problems;
    }

    /// <summary>The drawn extent of an element: a text's glyphs, or its rectangle; null when it shows nothing.</summary>
    public static UiRect? Extent(GameObject o)
    {
        if (o.GetComponent<RectTransform>() is not { } rect)
        {
            return null;
        }

        if (o.GetComponent<Text>() is { IsActiveAndEnabled: true } text)
        {
            if (text.Color.A <= 0.01f || text.Vertices.Count == 0)
            {
                return null;
            }

            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (UiVertex v in text.Vertices)
            {
                var p = new Vector2(v.Position.X, v.Position.Y);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }

            Vector2 a = rect.LocalToCanvas(min), b = rect.LocalToCanvas(max);
            return new UiRect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
        }

        if (o.GetComponent<Graphic>() is not { IsActiveAndEnabled: true } graphic)
        {
            return null;
        }

        bool invisible = graphic.Color.A <= 0.01f && (graphic is not Image image || image.OutlineWidth <= 0f);
        return invisible && !IsControl(o) ? null : rect.Rect;
    }

    private static bool IsControl(GameObject o) =>
        o.GetComponent<Button>() is not null || o.GetComponent<DrivingControlButton>() is not null || o.GetComponent<SteeringWheelControl>() is not null;

    private static bool IsText(GameObject o) => o.GetComponent<Text>() is not null;

    /// <summary>Checks the visible children of a drawn element (or of a canvas) as one group of siblings.</summary>
    private static void CheckGroup(GameObject parent, UiRect? box, UiRect screen, bool overlay, List<string> problems)
    {
        var members = new List<(GameObject Object, UiRect Extent)>();
        Collect(parent, members, screen, overlay, problems);
        for (int i = 0; i < members.Count; i++)
        {
            var (o, extent) = members[i];
            bool solid = IsText(o) || IsControl(o);
            if (solid && box is { } outer && !Inside(extent, outer))
            {
                problems.Add($"{Name(o)} {Show(extent)} pokes out of {Name(parent)} {Show(outer)}");
            }

            if (solid && !Inside(extent, screen))
            {
                problems.Add($"{Name(o)} {Show(extent)} is off the screen {Show(screen)}");
            }

            for (int j = i + 1; j < members.Count; j++)
            {
                var (other, otherExtent) = members[j];
                bool otherSolid = IsText(other) || IsControl(other);
                if (!Overlaps(extent, otherExtent))
                {
                    continue;
                }

                if (solid && otherSolid)
                {
                    problems.Add($"{Name(o)} {Show(extent)} overlaps {Name(other)} {Show(otherExtent)}");
                }
                else if ((solid && !Inside(extent, otherExtent)) || (otherSolid && !Inside(otherExtent, extent)))
                {
                    // A box behind a label is fine; a label or button half over a sibling box is not.
                    (GameObject s, UiRect se, GameObject b, UiRect be) = solid ? (o, extent, other, otherExtent) : (other, otherExtent, o, extent);
                    problems.Add($"{Name(s)} {Show(se)} runs over the edge of {Name(b)} {Show(be)}");
                }
            }
        }
    }

    /// <summary>Gathers the drawn descendants that form one sibling group, looking through containers that draw nothing.</summary>
    private static void Collect(GameObject parent, List<(GameObject, UiRect)> members, UiRect screen, bool overlay, List<string> problems)
    {
        foreach (Transform child in parent.Transform.Children)
        {
            GameObject o = child.GameObject;
            if (!o.ActiveInHierarchy || o.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            if (o.GetComponent<Graphic>() is not { IsActiveAndEnabled: true })
            {
                Collect(o, members, screen, overlay, problems);
                continue;
            }

            if (Extent(o) is { } extent)
            {
                members.Add((o, extent));
                if (o.GetComponent<Text>() is { } text && !Inside(extent, rect.Rect))
                {
                    problems.Add($"{Name(o)} \"{text.Value}\" {Show(extent)} overflows its box {Show(rect.Rect)}");
                }

                if (!overlay && UnderBanner(o, extent, screen))
                {
                    problems.Add($"{Name(o)} {Show(extent)} is under the banner strip (bottom {ScreenLayout.BannerStripHeight} units)");
                }
            }

            CheckGroup(o, rect.Rect, screen, overlay, problems);
        }
    }

    /// <summary>Nothing but the on-screen controls (which only the pointer brings up) covers the car.</summary>
    private static void CheckCarZone(Canvas canvas, List<string> problems)
    {
        var car = new UiRect(canvas.Size.X / 2f - ControlPrompts.CarClearance, ScreenLayout.AboveBanner, 2f * ControlPrompts.CarClearance, CarHeight);
        var graphics = new List<Graphic>();
        canvas.GameObject.GetComponentsInChildren(graphics, includeInactive: false);
        foreach (Graphic g in graphics)
        {
            if (g.GameObject.GetComponentInParent<DrivingControls>() is null && Extent(g.GameObject) is { } extent && Overlaps(extent, car))
            {
                problems.Add($"{Name(g.GameObject)} {Show(extent)} covers the car's place {Show(car)}");
            }
        }
    }

    /// <summary>Whether an element reaches into the banner strip; a backdrop spanning the screen's width or height may.</summary>
    private static bool UnderBanner(GameObject o, UiRect extent, UiRect screen)
    {
        if (extent.Y >= ScreenLayout.BannerStripHeight - Tolerance || extent.Max.Y <= 0f || extent.X >= screen.Max.X || extent.Max.X <= 0f)
        {
            return false;
        }

        bool backdrop = !IsControl(o) && !IsText(o)
            && ((extent.X <= Tolerance && extent.Max.X >= screen.Max.X - Tolerance) || (extent.Y <= Tolerance && extent.Max.Y >= screen.Max.Y - Tolerance));
        return !backdrop;
    }

    private static bool Overlaps(UiRect a, UiRect b) =>
        a.X < b.Max.X - Tolerance && b.X < a.Max.X - Tolerance && a.Y < b.Max.Y - Tolerance && b.Y < a.Max.Y - Tolerance;

    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - Tolerance && inner.Y >= outer.Y - Tolerance && inner.Max.X <= outer.Max.X + Tolerance && inner.Max.Y <= outer.Max.Y + Tolerance;

    private static string Name(GameObject o) => o.Name;

    private static string Show(UiRect r) => string.Create(CultureInfo.InvariantCulture, $"[{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}]");
}
