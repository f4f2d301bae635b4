using Trailbound.Game.Levels;

namespace Trailbound.Window.Tests;

/// <summary>Places along a level's trail that window runs set the car down on.</summary>
internal static class RouteSpots
{
    /// <summary>Metres along the route where the next <paramref name="length"/> metres bend least.</summary>
    public static float Straightest(RoutePath route, float length)
    {
        float best = 20f, least = float.MaxValue;
        for (float at = 20f; at < route.Length - length - 20f; at += 5f)
        {
            float bend = 0f;
            for (float d = 0f; d < length; d += 4f) bend += route.CurvatureAt(route.IndexAt(at + d));
            if (bend < least) (best, least) = (at, bend);
        }

        return best;
    }
}
