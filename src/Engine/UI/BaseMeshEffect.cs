using Trailbound.Engine.Core;

namespace Trailbound.Engine.UI;

/// <summary>
/// A component that rewrites a UI graphic's vertices (for example their colours) each time the graphic's geometry is
/// rebuilt: when its text, size or layout changes, not every frame.
/// </summary>
public abstract class BaseMeshEffect : Behaviour
{
    /// <summary>Whether the effect should act: enabled and on an active object.</summary>
    public bool IsActive() => IsActiveAndEnabled;

    public abstract void ModifyMesh(VertexHelper vh);

    public override void OnEnable() => GetComponent<Graphic>()?.SetVerticesDirty();

    public override void OnDisable() => GetComponent<Graphic>()?.SetVerticesDirty();
}
