using System.Numerics;
using Trailbound.Engine.Testing;
using Trailbound.Game.Editor;

namespace Trailbound.Game.Tests.Editor;

/// <summary>A player's hands in the level editor: clicks on the ground at a place in the level, through the editor's own view.</summary>
internal sealed class EditorPlayer(PlayerDriver player)
{
    public LevelEditor Editor => player.Runtime.FindObjectOfType<LevelEditor>() ?? throw new InvalidOperationException("The editor is not open.");

    public LevelDocument Document => Editor.Document ?? throw new InvalidOperationException("No level is being edited.");

    /// <summary>The window pixel (origin bottom left) where the editor's camera sees a point of the ground.</summary>
    public Vector2 PixelOf(float x, float z)
    {
        EditorCamera camera = player.Runtime.FindObjectOfType<EditorCamera>()!;
        float y = Editor.ShownGround?.HeightAt(x, z) ?? 0f;
        return camera.PixelOf(new Vector3(x, y, z), new Vector2(player.Runtime.Screen.Width, player.Runtime.Screen.Height));
    }

    /// <summary>A left click on the ground at (x, z).</summary>
    public void ClickGround(float x, float z, int button = 0)
    {
        player.MovePointer(PixelOf(x, z));
        player.Step();
        player.PointerDown(button);
        player.Step();
        player.PointerUp(button);
        player.Step();
    }

    /// <summary>Presses on the ground at one place and lets go at another, moving in a few frames.</summary>
    public void DragGround(Vector2 from, Vector2 to, int frames = 6)
    {
        player.MovePointer(PixelOf(from.X, from.Y));
        player.Step();
        player.PointerDown();
        player.Step();
        for (int i = 1; i <= frames; i++)
        {
            Vector2 at = Vector2.Lerp(from, to, i / (float)frames);
            player.MovePointer(PixelOf(at.X, at.Y));
            player.Step();
        }

        player.PointerUp();
        player.Step();
    }

    /// <summary>Chooses the place tool with the given object type.</summary>
    public void PlaceTool(string type)
    {
        player.Click("LevelEditor.SelectTool(5)");
        for (int i = 0; i < ObjectDefaults.Types.Count && player.Text("LevelEditor.placeTypeText") != type; i++)
        {
            player.Click("LevelEditor.NextPlaceType");
        }

        Assert.Equal(type, player.Text("LevelEditor.placeTypeText"));
    }

    /// <summary>The problems the validity panel lists, as the editor holds them.</summary>
    public IReadOnlyList<string> Problems => Editor.Problems?.Problems.Select(p => p.Text).ToList() ?? [];
}
