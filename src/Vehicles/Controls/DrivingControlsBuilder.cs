using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;

namespace Trailbound.Vehicles.Controls;

/// <summary>
/// Builds the on-screen driving controls inside a UI panel (a canvas or a stretched child of one): steering on the left
/// (buttons or the wheel), nitro, brake and gas on the right. Objects are named "DrivingControls.gasButton" and so on.
/// </summary>
public static class DrivingControlsBuilder
{
    private static readonly Color labelColor = new(1f, 1f, 1f, 0.9f);

    /// <summary>Adds the controls under <paramref name="panel"/> and returns their <see cref="DrivingControls"/>.</summary>
    public static DrivingControls Build(GameObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        GameObject root = panel.CreateChild("DrivingControls");
        root.AddComponent<RectTransform>().Stretch();
        DrivingControls controls = root.AddComponent<DrivingControls>();

        controls.leftButton = Button(root, "leftButton", "<", new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(150f, 150f));
        controls.rightButton = Button(root, "rightButton", ">", new Vector2(0f, 0f), new Vector2(210f, 40f), new Vector2(150f, 150f));
        controls.gasButton = Button(root, "gasButton", "GAS", new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(170f, 220f));
        controls.brakeButton = Button(root, "brakeButton", "BRAKE", new Vector2(1f, 0f), new Vector2(-230f, 40f), new Vector2(150f, 150f));
        controls.nitroButton = Button(root, "nitroButton", "NITRO", new Vector2(1f, 0f), new Vector2(-40f, 280f), new Vector2(170f, 100f));

        GameObject wheel = root.CreateChild("DrivingControls.steeringWheel");
        wheel.AddComponent<RectTransform>().Place(new Vector2(0f, 0f), new Vector2(170f, 170f), new Vector2(260f, 260f), new Vector2(0.5f, 0.5f));
        Image rim = wheel.AddComponent<Image>();
        rim.Color = new Color(1f, 1f, 1f, 0.35f);
        rim.CornerRadius = 130f;
        rim.OutlineWidth = 14f;
        rim.OutlineColor = new Color(0.1f, 0.1f, 0.1f, 0.6f);
        GameObject spoke = wheel.CreateChild("Spoke");
        spoke.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24f, 230f), new Vector2(0.5f, 0.5f));
        Image spokeImage = spoke.AddComponent<Image>();
        spokeImage.Color = new Color(0.1f, 0.1f, 0.1f, 0.6f);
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
        image.Color = new Color(1f, 1f, 1f, 0.35f);
        image.CornerRadius = 24f;
        GameObject text = o.CreateChild("Label");
        text.AddComponent<RectTransform>().Stretch();
        Text label = text.AddComponent<Text>();
        label.Value = caption;
        label.FontSize = 34f;
        label.Bold = true;
        label.Color = labelColor;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return o.AddComponent<DrivingControlButton>();
    }
}
