using System.Numerics;

namespace Trailbound.Game.Editor;

/// <summary>Where the player was in the editor: the view, the tool and its settings, what was selected.</summary>
public sealed class EditorState
{
    public EditorTool Tool { get; set; } = EditorTool.Trail;

    /// <summary>The object type the place tool puts down, as an index into <see cref="ObjectDefaults.Types"/>.</summary>
    public int PlaceType { get; set; }

    public EditorSelection Selection { get; set; } = EditorSelection.None;

    /// <summary>False: looking straight down; true: the orbit view round <see cref="Focus"/>.</summary>
    public bool Orbit { get; set; }

    /// <summary>Whether the view was placed over a level yet (the first look frames the whole ground).</summary>
    public bool Framed { get; set; }

    public Vector3 Focus { get; set; }

    /// <summary>Orbit view: degrees round the vertical axis and above the horizon, and metres from the focus.</summary>
    public float Yaw { get; set; } = 30f;

    public float Pitch { get; set; } = 50f;

    public float Distance { get; set; } = 300f;

    public float BrushRadius { get; set; } = 14f;

    /// <summary>Metres a raise or lower stroke moves the ground at its centre line.</summary>
    public float BrushLift { get; set; } = 2f;

    /// <summary>How far a smoothing stroke pulls the ground toward its surroundings (0 to 1).</summary>
    public float BrushSmoothing { get; set; } = 0.6f;

    public bool Grid { get; set; } = true;

    /// <summary>Which block of settings the panel shows when nothing is selected (see <see cref="FieldRows.Blocks"/>).</summary>
    public int SettingsBlock { get; set; }

    /// <summary>The first field row shown, when a block has more fields than the panel has rows.</summary>
    public int FieldScroll { get; set; }

    /// <summary>The first problem shown in the validity panel.</summary>
    public int ProblemScroll { get; set; }
}
