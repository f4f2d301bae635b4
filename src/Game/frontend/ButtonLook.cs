using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;

namespace Trailbound.Game.Frontend;

/// <summary>
/// Makes a menu button answer the player: it grows a little under the pointer or the keyboard focus, shrinks while
/// pressed, and the focused button wears a bright ring, so a keyboard or gamepad player always sees where they are.
/// </summary>
public sealed class ButtonLook : Behaviour
{
    private static readonly Color focusRing = new(1f, 0.84f, 0.3f);
    private static readonly Color hoverRing = new(1f, 1f, 1f, 0.55f);

    public Button? button;
    public Image? image;

    /// <summary>Whether the button grows and shrinks (off where another animation owns the scale, e.g. level buttons).</summary>
    public bool scales = true;

    private float scale = 1f;

    public override void LateUpdate()
    {
        if (button is null || image is null)
        {
            return;
        }

        ButtonState state = button.State;
        float outline = state == ButtonState.Selected ? 5f : state == ButtonState.Highlighted ? 3f : 0f;
        image.OutlineWidth = outline;
        image.OutlineColor = state == ButtonState.Selected ? focusRing : hoverRing;
        if (!scales)
        {
            return;
        }

        float target = state switch
        {
            ButtonState.Pressed => 0.95f,
            ButtonState.Highlighted or ButtonState.Selected => 1.06f,
            _ => 1f,
        };
        if (scale != target)
        {
            scale += (target - scale) * Math.Min(1f, 18f * Time.UnscaledDeltaTime);
            if (MathF.Abs(target - scale) < 0.002f)
            {
                scale = target;
            }

            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
