using Trailbound.Engine.Core;

namespace Trailbound.Engine.UI;

/// <summary>
/// Something drawn in the UI: it has a colour, may catch the pointer, and keeps a list of vertices that mesh
/// effects can recolour. The list is rebuilt only when marked dirty (content, size or layout changed).
/// </summary>
public abstract class Graphic : Behaviour
{
    private readonly List<UiVertex> vertices = new();
    private readonly List<BaseMeshEffect> effects = new();
    private Color color = Color.White;
    private UiRect builtRect;

    public Color Color
    {
        get => color;
        set
        {
            if (color != value)
            {
                color = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>Whether this graphic catches the pointer (and so blocks what lies beneath it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public bool VerticesDirty { get; private set; } = true;

    /// <summary>The graphic's vertices after mesh effects, relative to its pivot in its own units.</summary>
    public IReadOnlyList<UiVertex> Vertices => vertices;

    /// <summary>How many times the vertices were rebuilt (tests check that a frame without change rebuilds nothing).</summary>
    public int RebuildCount { get; private set; }

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    public void SetVerticesDirty() => VerticesDirty = true;

    internal void RebuildIfNeeded(IFontMetrics font)
    {
        RectTransform? rect = RectTransform;
        UiRect local = rect?.LocalRect ?? default;
        if (!VerticesDirty && local == builtRect)
        {
            return;
        }

        builtRect = local;
        VerticesDirty = false;
        vertices.Clear();
        Populate(vertices, local, font);
        effects.Clear();
        GameObject.GetComponents(effects);
        if (effects.Count > 0)
        {
            var helper = new VertexHelper(vertices);
            foreach (BaseMeshEffect effect in effects)
            {
                try
                {
                    effect.ModifyMesh(helper);
                }
                catch (Exception e)
                {
                    Log.Error($"Mesh effect {effect} failed", e);
                }
            }
        }

        RebuildCount++;
    }

    /// <summary>Fills the vertex list for the graphic's own rectangle (relative to its pivot).</summary>
    protected abstract void Populate(List<UiVertex> output, UiRect localRect, IFontMetrics font);

    public override void OnEnable() => SetVerticesDirty();
}
