using Trailbound.Engine.UI;

namespace Trailbound.Engine.Rendering;

/// <summary>
/// The sprites the game has made, by path ("Icons/coin"), so a component can ask for one by name. The game
/// registers what it generates; there is no art loaded from disk.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public void Register(string path, Sprite sprite) => sprites[path] = sprite;

    /// <summary>The sprite registered under the path, or null when there is none.</summary>
    public Sprite? Load(string path) => sprites.TryGetValue(path, out Sprite? sprite) ? sprite : null;

    /// <summary>The library of a running engine, made on first use.</summary>
    public static SpriteLibrary Of(EngineRuntime runtime)
    {
        SpriteLibrary? library = runtime.Services.TryGet<SpriteLibrary>();
        if (library is null)
        {
            library = new SpriteLibrary();
            runtime.Services.Register(library);
        }

        return library;
    }
}
