using Trailbound.Engine.Core;

namespace Trailbound.Engine.UI;

/// <summary>
/// Something drawn in the UI: it has a colour, may catch the pointer, and keeps a list of vertices that mesh
/// effects can recolour. The list is rebuilt only when marked dirty (content, size or layout changed).
/// </summary>
public abstract class Graphic : Behaviour
{
    // A quad's room from the start, so a panel first shown while driving allocates nothing.
    private readonly List<UiVertex> vertices = new(4);
    private readonly List<BaseMeshEffect> effects = new();
    private Color color = Color.White;
    private UiRect builtRect;
    private int partsVersion = -1;
    private RectTransform? rectTransform;
    private Button? button;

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

    /// <summary>The rectangle this graphic fills (looked up again only when its object's components change).</summary>
    public RectTransform? RectTransform
    {
        get
        {
            RefreshParts();
            return rectTransform;
        }
    }

    /// <summary>The button on this graphic's own object (its tint colours the graphic), or null.</summary>
    public Button? Button
    {
        get
        {
            RefreshParts();
            return button;
        }
    }

    /// <summary>The canvas this graphic was last laid out on (its pixels per unit place it on screen).</summary>
    public Canvas? Canvas { get; internal set; }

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

    private void RefreshParts()
    {
        if (partsVersion == GameObject.ComponentsVersion)
        {
            return;
        }

        partsVersion = GameObject.ComponentsVersion;
        rectTransform = GetComponent<RectTransform>();
        button = GetComponent<Button>();
    }

    /// <summary>Makes room for this many vertices, so a graphic that grows while driving (a counter) allocates nothing.</summary>
    protected void ReserveVertices(int count) => vertices.EnsureCapacity(count);

    /// <summary>Fills the vertex list for the graphic's own rectangle (relative to its pivot).</summary>
    protected abstract void Populate(List<UiVertex> output, UiRect localRect, IFontMetrics font);

    public override void OnEnable() => SetVerticesDirty();
}
