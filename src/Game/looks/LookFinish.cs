using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Looks;

/// <summary>
/// What a level's time of day adds to its colours: the sky's disc (sun or moon), clouds and stars, how dark shadows
/// fall, how strongly the player's car is picked out (more where the ground is dark), and the colour grade that keeps
/// every look readable (a night is lifted and cooled so moonlit ground and the trail still show; an ash level gets
/// contrast so the car stands out of the murk). Levels name the time of day; their colours stay theirs.
/// </summary>
public static class LookFinish
{
    /// <summary>Times of day a car drives with its headlights on.</summary>
    public static bool NeedsHeadlights(LevelLook look) => look.TimeOfDay is "night" or "dusk" or "ash";

    /// <param name="environment">Its sky, ambient light and fog already set from the look's colours.</param>
    public static void Apply(SceneEnvironment environment, LevelLook look)
    {
        Color sun = PrimitiveMeshes.ToColor(look.Sun);
        Color skyTop = PrimitiveMeshes.ToColor(look.SkyTop);
        environment.SunDiscColor = sun;
        environment.SunDiscSize = 1f;
        environment.CloudColor = Color.Lerp(Color.White, sun, 0.25f);
        environment.CloudCover = 0.35f;
        environment.Stars = 0f;
        environment.ShadowStrength = 0.8f;
        environment.GroundBounce = 0.55f;
        environment.RimLight = 0.2f;
        environment.FeatureLight = Gray(1.6f);
        environment.FeatureEdge = 0f;
        environment.Grade = new ColorGrade();
        switch (look.TimeOfDay)
        {
            case "night":
                // Moonlight: a pale disc, stars, and a grade that lifts the dark blues instead of crushing them.
                environment.SunDiscColor = new Color(0.85f, 0.9f, 1f);
                environment.SunDiscSize = 1.4f;
                environment.CloudColor = Color.Lerp(skyTop, new Color(0.35f, 0.4f, 0.55f), 0.5f);
                environment.CloudCover = 0.25f;
                environment.Stars = 1f;
                environment.ShadowStrength = 0.65f;
                environment.GroundBounce = 0.75f;
                environment.RimLight = 0.55f;
                environment.FeatureLight = new Color(0.6f, 0.66f, 0.78f);
                environment.FeatureEdge = 1.1f;
                environment.Grade = new ColorGrade
                {
                    Exposure = 1.55f,
                    Contrast = 1.08f,
                    Saturation = 1.1f,
                    Tint = new Color(0.92f, 0.97f, 1.08f),
                    Lift = new Color(0.015f, 0.025f, 0.05f),
                    Vignette = 0.22f,
                    Bloom = 1.1f,
                };
                break;
            case "dusk":
                environment.SunDiscSize = 1.6f;
                environment.RimLight = 0.5f;
                environment.FeatureLight = new Color(1.3f, 1.15f, 1f);
                environment.FeatureEdge = 1f;
                environment.CloudColor = Color.Lerp(new Color(1f, 0.65f, 0.55f), sun, 0.4f);
                environment.CloudCover = 0.45f;
                environment.Stars = 0.2f;
                environment.Grade = new ColorGrade { Exposure = 1.15f, Contrast = 1.08f, Saturation = 1.1f, Tint = new Color(1.04f, 0.99f, 0.95f), Bloom = 1f };
                break;
            case "dawn":
                environment.SunDiscSize = 1.4f;
                environment.RimLight = 0.35f;
                environment.CloudColor = Color.Lerp(new Color(1f, 0.8f, 0.75f), sun, 0.3f);
                environment.CloudCover = 0.4f;
                environment.Grade = new ColorGrade { Exposure = 1.08f, Saturation = 1.08f, Tint = new Color(1.02f, 0.99f, 1f) };
                break;
            case "ash":
                // A smoky red sky: heavy dark clouds, a dim red disc, and contrast so the ground and car read.
                environment.SunDiscColor = Color.Lerp(sun, new Color(1f, 0.3f, 0.1f), 0.5f);
                environment.SunDiscSize = 1.8f;
                environment.CloudColor = new Color(0.3f, 0.22f, 0.2f);
                environment.CloudCover = 0.7f;
                environment.GroundBounce = 0.8f;
                environment.RimLight = 0.6f;
                environment.FeatureLight = new Color(0.65f, 0.58f, 0.52f);
                environment.FeatureEdge = 1.2f;
                // The ash levels' colours are near black: more light from the glowing sky, then contrast on top.
                environment.AmbientColor = Scale(environment.AmbientColor, 1.6f);
                environment.Grade = new ColorGrade
                {
                    Exposure = 1.45f,
                    Contrast = 1.15f,
                    Saturation = 1.05f,
                    Lift = new Color(0.025f, 0.018f, 0.015f),
                    Vignette = 0.22f,
                    Bloom = 1.1f,
                };
                break;
            case "overcast":
                environment.SunDiscColor = Color.Black;
                environment.CloudColor = new Color(0.82f, 0.84f, 0.86f);
                environment.CloudCover = 0.9f;
                environment.ShadowStrength = 0.4f;
                environment.GroundBounce = 0.7f;
                environment.Grade = new ColorGrade { Exposure = 1.1f, Contrast = 1.1f, Saturation = 0.98f };
                break;
            case "morning":
                environment.CloudCover = 0.3f;
                environment.Grade = new ColorGrade { Saturation = 1.03f, Tint = new Color(0.99f, 1f, 1.02f) };
                break;
            case "afternoon":
                environment.CloudCover = 0.4f;
                environment.Grade = new ColorGrade { Saturation = 1.06f, Tint = new Color(1.03f, 1f, 0.96f) };
                break;
        }
    }

    private static Color Gray(float level) => new(level, level, level);

    private static Color Scale(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);
}
