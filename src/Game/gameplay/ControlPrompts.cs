using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Engine.UI;
using Trailbound.Game.Options;
using Trailbound.Vehicles.Controls;

namespace Trailbound.Game.Gameplay;

/// <summary>
/// Shows the player's current bindings for a few actions (nitro, respawn, camera, pause) as glyphs with captions:
/// keys while the keyboard was used last, pad buttons once the pad was (the pointer changes nothing). It looks again
/// when the bindings change. As the run's strip it stands in the bottom left corner above the banner strip, in one
/// row where that keeps it clear of the car in the middle of the view, else in two; it steps aside while the on-screen
/// controls are up (they are the prompts then, and the corner is theirs). As a list (the pause panel) the prompts stand
/// one under another. It lays itself out only when something changed, so a steady frame costs a few comparisons.
/// </summary>
public sealed class ControlPrompts : Behaviour
{
    public const float GlyphHeight = 30f;
    public const float RowGap = 6f;
    public const float EntryGap = 18f;
    public const float Padding = 10f;
    private const float GlyphToCaption = 7f;

    public InputAction[] actions = [];

    /// <summary>Per action: the entry holding its glyph and caption.</summary>
    public RectTransform[] entries = [];
    public Image[] glyphs = [];
    public Text[] glyphTexts = [];
    public Text[] captions = [];

    /// <summary>One under another (the pause panel) instead of a strip.</summary>
    public bool list;

    /// <summary>The run's on-screen controls: while they are up the strip is hidden.</summary>
    public DrivingControls? controls;

    /// <summary>What the strip shows (its backing and entries); hidden while the on-screen controls are up.</summary>
    public GameObject? body;

    /// <summary>Half the width kept clear in the middle of the view for the car, in canvas units.</summary>
    public const float CarClearance = 150f;

    private GameOptions? options;
    private InputDevice shownDevice = InputDevice.Keyboard;
    private int shownVersion = -1;
    private float shownRoom = -1f;
    private bool laidOut;

    public override void Awake() => options = Runtime.Services.TryGet<GameOptions>();

    public override void OnEnable() => laidOut = false;

    public override void LateUpdate()
    {
        bool controlsUp = controls is { Visible: true };
        if (body is not null && body.ActiveSelf == controlsUp)
        {
            body.SetActive(!controlsUp);
            laidOut = false;
        }

        BindingSet bindings = options?.Bindings ?? DefaultBindings;
        InputDevice device = Input.LastDevice == InputDevice.Pointer ? shownDevice : Input.LastDevice;
        float room = list ? 0f : Room();
        if (laidOut && device == shownDevice && bindings.Version == shownVersion && room == shownRoom)
        {
            return;
        }

        laidOut = true;
        shownDevice = device;
        shownVersion = bindings.Version;
        shownRoom = room;
        Show(bindings);
    }

    private static BindingSet DefaultBindings { get; } = new();

    private void Show(BindingSet bindings)
    {
        IFontMetrics font = Runtime.Ui.FontMetrics;
        Span<float> glyphWidths = stackalloc float[actions.Length];
        Span<float> captionWidths = stackalloc float[actions.Length];
        for (int i = 0; i < actions.Length; i++)
        {
            InputBinding? binding = bindings.First(actions[i], shownDevice);
            entries[i].GameObject.SetActive(binding is not null);
            if (binding is not { } b)
            {
                continue;
            }

            glyphWidths[i] = ShowGlyph(glyphs[i], glyphTexts[i], b, font, Vector2.Zero);
            captionWidths[i] = captions[i].MeasureWidth(font) + 2f;
            captions[i].RectTransform!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(captionWidths[i], GlyphHeight));
        }

        // A list is one column; a strip takes one row when it stays clear of the car, else two, else one column.
        int columns = 1;
        Span<float> glyphColumns = stackalloc float[Math.Max(actions.Length, 2)];
        Span<float> widths = stackalloc float[Math.Max(actions.Length, 2)];
        if (!list)
        {
            foreach (int tried in (ReadOnlySpan<int>)[actions.Length, 2])
            {
                if (ColumnWidths(glyphWidths, captionWidths, tried, glyphColumns[..tried], widths[..tried]) + 2f * Padding <= shownRoom)
                {
                    columns = tried;
                    break;
                }
            }
        }

        float width = ColumnWidths(glyphWidths, captionWidths, columns, glyphColumns[..columns], widths[..columns]);
        Arrange(columns, glyphWidths, glyphColumns[..columns], widths[..columns], width);
    }

    /// <summary>
    /// How wide the shown entries are in rows of <paramref name="columns"/>: in each column the glyphs take the widest
    /// glyph's room, so the captions start in line, and the column is as wide as its widest entry.
    /// </summary>
    private float ColumnWidths(Span<float> glyphWidths, Span<float> captionWidths, int columns, Span<float> glyphColumns, Span<float> columnWidths)
    {
        glyphColumns.Clear();
        columnWidths.Clear();
        int k = 0;
        for (int i = 0; i < actions.Length; i++)
        {
            if (entries[i].GameObject.ActiveSelf)
            {
                glyphColumns[k % columns] = MathF.Max(glyphColumns[k % columns], glyphWidths[i]);
                k++;
            }
        }

        k = 0;
        for (int i = 0; i < actions.Length; i++)
        {
            if (entries[i].GameObject.ActiveSelf)
            {
                int c = k % columns;
                columnWidths[c] = MathF.Max(columnWidths[c], glyphColumns[c] + GlyphToCaption + captionWidths[i]);
                k++;
            }
        }

        float width = 0f;
        for (int c = 0; c < Math.Min(columns, k); c++)
        {
            width += columnWidths[c] + (c > 0 ? EntryGap : 0f);
        }

        return width;
    }

    /// <summary>Dresses a glyph box and its label for a binding, left-aligned at a position of its parent; returns its width.</summary>
    public static float ShowGlyph(Image glyph, Text label, InputBinding binding, IFontMetrics font, Vector2 position)
    {
        label.Value = BindingGlyph.Label(binding);
        label.Color = BindingGlyph.Ink(binding);
        glyph.Color = BindingGlyph.Fill(binding);
        bool round = BindingGlyph.IsRound(binding);
        float width = round ? GlyphHeight : MathF.Max(GlyphHeight, label.MeasureWidth(font) + 14f);
        glyph.CornerRadius = round ? GlyphHeight / 2f : 7f;
        glyph.RectTransform!.Place(new Vector2(0f, 0.5f), position, new Vector2(width, GlyphHeight));
        return width;
    }

    /// <summary>
    /// Places the shown entries in rows of <paramref name="columns"/>, each column as wide as its widest entry, each
    /// glyph in the middle of its column's glyph room and each caption after that room.
    /// </summary>
    private void Arrange(int columns, Span<float> glyphWidths, Span<float> glyphColumns, Span<float> columnWidths, float width)
    {
        int k = 0;
        for (int i = 0; i < actions.Length; i++)
        {
            if (entries[i].GameObject.ActiveSelf)
            {
                k++;
            }
        }

        int rows = (k + columns - 1) / columns;
        float height = rows * GlyphHeight + Math.Max(0, rows - 1) * RowGap;
        RectTransform rect = GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(width + 2f * Padding, height + 2f * Padding);
        k = 0;
        for (int i = 0; i < actions.Length; i++)
        {
            if (!entries[i].GameObject.ActiveSelf)
            {
                continue;
            }

            int row = k / columns, column = k % columns;
            float x = Padding;
            for (int c = 0; c < column; c++)
            {
                x += columnWidths[c] + EntryGap;
            }

            float y = -Padding - row * (GlyphHeight + RowGap);
            entries[i].Place(new Vector2(0f, 1f), new Vector2(x, y), new Vector2(columnWidths[column], GlyphHeight));
            RectTransform glyph = glyphs[i].RectTransform!;
            glyph.AnchoredPosition = new Vector2((glyphColumns[column] - glyphWidths[i]) / 2f, glyph.AnchoredPosition.Y);
            RectTransform caption = captions[i].RectTransform!;
            caption.AnchoredPosition = new Vector2(glyphColumns[column] + GlyphToCaption, caption.AnchoredPosition.Y);
            k++;
        }
    }

    /// <summary>The width the strip may take from its corner without reaching the car in the middle of the view.</summary>
    private float Room()
    {
        if (GameObject.GetComponentInParent<Canvas>() is not { } canvas)
        {
            return float.MaxValue;
        }

        float left = GetComponent<RectTransform>() is { } rect ? rect.AnchoredPosition.X : 0f;
        return MathF.Max(0f, canvas.Size.X / 2f - CarClearance - left);
    }
}
