namespace Trailbound.Engine.Timing;

/// <summary>The stages of one frame, in the order <see cref="EngineRuntime.RunFrame"/> runs them.</summary>
public enum FrameStage
{
    /// <summary>Input and the physics steps with their callbacks.</summary>
    Physics,

    /// <summary>Layout and hit testing for the pointer, clicks and focus keys.</summary>
    Pointer,

    /// <summary>Start, Update and the routines that resume after it.</summary>
    Update,

    LateUpdate,

    Audio,

    /// <summary>The UI laid out for drawing.</summary>
    Layout,

    /// <summary>The 3D world drawn (the window backend reports it; nothing headless).</summary>
    WorldDraw,

    /// <summary>The UI drawn over it (the window backend reports it; nothing headless).</summary>
    UiDraw,

    /// <summary>End-of-frame routines, destroyed objects removed, a requested scene load.</summary>
    EndOfFrame,

    /// <summary>Changed progress handed to the store's writer.</summary>
    Save,
}
