using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;

namespace Trailbound.Vehicles.Controls;

/// <summary>
/// Builds the on-screen driving controls inside a UI panel (a canvas or a stretched child of one): steering on the left
/// (buttons or the wheel), nitro, brake and gas on the right, all in the bottom corners. Objects are named
/// "DrivingControls.gasButton" and so on. The controls are dark glass with a light rim and shadowed captions, so they
/// read over snow as well as over night.
/// </summary>
public static class DrivingControlsBuilder
{
    /// <summary>Distance of the controls from the panel's sides.</summary>
    public const float SideMargin = 24f;

    /// <summary>Space between neighbouring controls.</summary>
    public const float Gap = 12f;

    private static readonly Color labelColor = new(1f, 1f, 1f, 0.95f);
    private static readonly Color rimColor = new(1f, 1f, 1f, 0.55f);

    /// <summary>Adds the controls under <paramref name="panel"/> and returns their <see cref="DrivingControls"/>.</summary>
    /// <param name="bottom">How far above the panel's bottom edge the controls stand (room for what the game keeps there).</param>
    public static DrivingControls Build(GameObject panel, float bottom = 40f)
    {
        ArgumentNullException.ThrowIfNull(panel);
        GameObject root = panel.CreateChild("DrivingControls");
        root.AddComponent<RectTransform>().Stretch();
        DrivingControls controls = root.AddComponent<DrivingControls>();

        var steer = new Vector2(120f, 120f);
        controls.leftButton = Button(root, "leftButton", "<", new Vector2(0f, 0f), new Vector2(SideMargin, bottom), steer);
        controls.rightButton = Button(root, "rightButton", ">", new Vector2(0f, 0f), new Vector2(SideMargin + steer.X + Gap, bottom), steer);
        var gas = new Vector2(130f, 160f);
        controls.gasButton = Button(root, "gasButton", "GAS", new Vector2(1f, 0f), new Vector2(-SideMargin, bottom), gas);
        controls.brakeButton = Button(root, "brakeButton", "BRAKE", new Vector2(1f, 0f), new Vector2(-SideMargin - gas.X - Gap, bottom), new Vector2(120f, 120f));
        controls.nitroButton = Button(root, "nitroButton", "NITRO", new Vector2(1f, 0f), new Vector2(-SideMargin, bottom + gas.Y + Gap), new Vector2(gas.X, 72f));

        const float wheelSize = 220f;
        GameObject wheel = root.CreateChild("DrivingControls.steeringWheel");
        wheel.AddComponent<RectTransform>().Place(new Vector2(0f, 0f), new Vector2(SideMargin + wheelSize / 2f, bottom + wheelSize / 2f), new Vector2(wheelSize, wheelSize), new Vector2(0.5f, 0.5f));
        Image rim = wheel.AddComponent<Image>();
        rim.Color = new Color(0.05f, 0.07f, 0.1f, 0.45f);
        rim.CornerRadius = wheelSize / 2f;
        rim.OutlineWidth = 14f;
        rim.OutlineColor = rimColor;
        GameObject spoke = wheel.CreateChild("Spoke");
        spoke.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22f, wheelSize - 30f), new Vector2(0.5f, 0.5f));
        Image spokeImage = spoke.AddComponent<Image>();
        spokeImage.Color = rimColor;
        spokeImage.RaycastTarget = false;
        controls.steeringWheel = wheel.AddComponent<SteeringWheelControl>();
        wheel.SetActive(false);
        return controls;
    }

    private static DrivingControlButton Button(GameObject root, string field, string caption, Vector2 anchor, Vector2 position, Vector2 size)
    {
        GameObject o = root.CreateChild("DrivingControls." + field);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        Image image = o.AddComponent<Image>();
        image.CornerRadius = 22f;
        image.OutlineWidth = 3f;
        image.OutlineColor = rimColor;
        GameObject text = o.CreateChild("Label");
        text.AddComponent<RectTransform>().Stretch();
        Text label = text.AddComponent<Text>();
        label.Value = caption;
        label.FontSize = caption.Length > 1 ? 26f : 44f;
        label.Bold = true;
        label.Color = labelColor;
        label.ShadowColor = new Color(0f, 0f, 0f, 0.7f);
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        DrivingControlButton button = o.AddComponent<DrivingControlButton>();
        image.Color = button.ReleasedColor;
        return button;
    }
}
