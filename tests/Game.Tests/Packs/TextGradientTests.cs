/*
 * Checks how TextGradient recolours the vertices of a text mesh. Some tests call ModifyMesh
 * directly on hand-made vertices, where the exact colour at each height can be worked out. Others
 * step the game and read the vertices that a Text has rebuilt, which shows when the gradient is
 * applied and when it is left alone. Both kinds use the title label that BuildBench puts in the
 * bench scene.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.UI;
using Trailbound.Game.Frontend;
using Trailbound.Game.Scenes;

namespace Trailbound.Game.Tests.Packs;

public sealed class TextGradientTests : IDisposable
{
    private static readonly Color32 red = new(255, 0, 0, 255);
    private static readonly Color32 blue = new(0, 0, 255, 255);
    /// <summary>
    /// BuildBench has to be static because a field initializer cannot refer to instance members.
    /// </summary>
    private readonly PacksHost game = new(BuildBench);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A vertex's place is its height as a share of the full range, less the offset, held within 0
    /// to 1; 0 gives the end colour and 1 the start colour. At height 25 of 100 with no offset, red
    /// is 0.25 * 255 = 63.75, cut to 63, and blue is 191.25, cut to 191. With offset 0.25 the same
    /// height falls to 0 and is pure blue.
    /// </summary>
    [Theory]
    [InlineData(0f, 25f, 63, 0, 191, 255)]
    [InlineData(0f, 100f, 255, 0, 0, 255)]
    [InlineData(0f, 0f, 0, 0, 255, 255)]
    [InlineData(0.25f, 25f, 0, 0, 255, 255)]
    [InlineData(0.25f, 100f, 191, 0, 63, 255)]
    [InlineData(1f, 100f, 0, 0, 255, 255)]
    [InlineData(-1f, 0f, 255, 0, 0, 255)]
    public void RedToBlueRamp_ColoursEachHeightByItsPlaceBetweenLowestAndHighest(float offset, float y, int r, int g, int b, int a)
    {
        TextGradient gradient = Gradient(red, blue, offset);

        // Two stacked quads: 0..25 and 25..100.
        var vertices = new List<UiVertex> { V(0, 0), V(0, 25), V(10, 25), V(10, 0), V(0, 25), V(0, 100), V(10, 100), V(10, 25) };
        gradient.ModifyMesh(new VertexHelper(vertices));

        // Height 25 is the top of one quad and the bottom of the other. All four vertices there
        // must match, which fails if the ramp is worked out per quad instead of over the whole
        // mesh.
        Assert.All(vertices.Where(v => v.Position.Y == y), v => Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), v.Color));
    }

    [Fact]
    public void Title_IsDrawnFromItsStartColourAtTheTopToItsEndColourAtTheBottom()
    {
        Text title = game.Player.Find("Bench.title").GetComponent<Text>()!;
        TextGradient gradient = title.GetComponent<TextGradient>()!;
        // Without this check an empty mesh would pass, since the loop below would not run.
        Assert.NotEmpty(title.Vertices);

        // Each glyph quad: bottom left, top left, top right, bottom right.
        for (int q = 0; q < title.Vertices.Count; q += 4)
        {
            Assert.Equal(gradient.EndColor, title.Vertices[q].Color);
            Assert.Equal(gradient.StartColor, title.Vertices[q + 1].Color);
            Assert.Equal(gradient.StartColor, title.Vertices[q + 2].Color);
            Assert.Equal(gradient.EndColor, title.Vertices[q + 3].Color);
        }
    }

    [Fact]
    public void HorizontalWithTheDefaults_RunsFromBlackOnTheLeftToWhiteOnTheRight()
    {
        Text label = AddLabel("Bench.horizontal", "Coins", new Color(0.2f, 0.8f, 0.2f, 0.5f));
        label.AddComponent<TextGradient>().GradientType = TextGradient.Type.Horizontal;
        // The mesh is rebuilt during a step, so the vertices are read only after one.
        game.Player.Step();

        float left = label.Vertices.Min(v => v.Position.X);
        float right = label.Vertices.Max(v => v.Position.X);
        Assert.All(label.Vertices.Where(v => v.Position.X == left), v => Assert.Equal(Color32.Black, v.Color));
        Assert.All(label.Vertices.Where(v => v.Position.X == right), v => Assert.Equal(Color32.White, v.Color));

        // The label's own half transparency is replaced by the colours' alpha.
        Assert.All(label.Vertices, v => Assert.Equal(255, v.Color.A));
    }

    [Fact]
    public void TextChange_RecoloursTheNewGlyphs_AndADisabledGradientGivesTheTextItsOwnColourBack()
    {
        Text title = game.Player.Find("Bench.title").GetComponent<Text>()!;
        TextGradient gradient = title.GetComponent<TextGradient>()!;
        title.Value = "12345";
        game.Player.Step();
        Assert.Equal(5 * 4, title.Vertices.Count);
        // Five characters give 20 vertices, and index 1 is the top left corner of the first glyph,
        // where the start colour belongs.
        Assert.Equal(gradient.StartColor, title.Vertices[1].Color);

        // Switching the component off must itself cause a rebuild, because neither the text nor
        // its colour changes here.
        gradient.Enabled = false;
        game.Player.Step();
        Assert.All(title.Vertices, v => Assert.Equal(title.Color.ToColor32(), v.Color));
    }

    [Fact]
    public void FramesWithoutAChange_DoNotRecolourTheTitleAgain()
    {
        Text title = game.Player.Find("Bench.title").GetComponent<Text>()!;
        // The host has already stepped once, so the first build is in this count. Colouring the
        // mesh again in idle frames would raise it.
        int rebuilds = title.RebuildCount;
        game.Player.Step(60);
        Assert.Equal(rebuilds, title.RebuildCount);
    }

    [Fact]
    public void EmptyTextAndFlatGraphic_AreHandledWithoutFault()
    {
        TextGradient gradient = Gradient(red, blue, 0f);
        var empty = new List<UiVertex>();
        gradient.ModifyMesh(new VertexHelper(empty));
        Assert.Empty(empty);

        // Every vertex at one height: no ramp to spread, so all take the near colour.
        var flat = new List<UiVertex> { V(0, 5), V(0, 5), V(10, 5), V(10, 5) };
        gradient.ModifyMesh(new VertexHelper(flat));
        // The range is 5 - 5 = 0, so dividing by it would give no usable place. The vertices get
        // the end colour, as they would at place 0.
        Assert.All(flat, v => Assert.Equal(blue, v.Color));
    }

    private static void BuildBench(Scene scene)
    {
        GameObject canvas = UiBuilder.Canvas(scene, "Bench.canvas");
        Text title = UiBuilder.Label(canvas, "Bench.title", "Trailbound", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(900f, 140f), 90f, Color.White);
        var gradient = title.AddComponent<TextGradient>();
        gradient.StartColor = new Color32(255, 220, 90, 255);
        gradient.EndColor = new Color32(230, 110, 20, 255);
    }

    /// <summary>
    /// The starting colour has green 200 and alpha 128, while the colours expected in these tests
    /// have green 0 and alpha 255, so a vertex that was skipped cannot pass by chance.
    /// </summary>
    private static UiVertex V(float x, float y) => new(new Vector3(x, y, 0f), new Color32(10, 200, 10, 128), Vector2.Zero);

    private Text AddLabel(string name, string text, Color color)
    {
        GameObject canvas = game.Player.Find("Bench.canvas");
        return UiBuilder.Label(canvas, name, text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 80f), 40f, color);
    }

    /// <summary>
    /// This changes the title's own gradient and does not make a new one. The change stays within
    /// one test case, because each has its own host.
    /// </summary>
    private TextGradient Gradient(Color32 start, Color32 end, float offset)
    {
        TextGradient gradient = game.Player.Find("Bench.title").GetComponent<TextGradient>()!;
        gradient.StartColor = start;
        gradient.EndColor = end;
        gradient.Offset = offset;
        return gradient;
    }
}
