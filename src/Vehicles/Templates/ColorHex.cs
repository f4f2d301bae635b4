using System.Globalization;
using Trailbound.Engine.Core;

namespace Trailbound.Vehicles.Templates;

/// <summary>Reads "#RRGGBB" colours of the template files.</summary>
public static class ColorHex
{
    /// <summary>Parses "#RRGGBB"; false for anything else.</summary>
    public static bool TryParse(string text, out Color color)
    {
        color = Color.White;
        if (text is not { Length: 7 } || text[0] != '#') return false;
        if (!int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb)) return false;
        color = new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
        return true;
    }
}
