/*
 * Gives the look painters colours and numbers they can use without checking the look first. At and
 * All replace missing or malformed colours with the fallback, and All returns at least one entry.
 * Param falls back only when the name is absent, so callers must limit odd values themselves.
 */
using Cubedrift.Platform.Rendering;
using TovrinEconomySystem;

namespace Cubedrift.Game.Presentation.Looks;

/// <summary>Reading a look's colours and parameters with a fallback, so that a sparse look still draws.</summary>
public static class LookColors
{
    public static Color At(this ItemLook look, int index, Color fallback)
    {
        if (look.colors.Count == 0) return fallback;
        // An index past the end repeats the last colour: index 1 of a one-colour look gives colour
        // 0.
        var hex = look.colors[Math.Clamp(index, 0, look.colors.Count - 1)];
        return TryParse(hex, out var c) ? c : fallback;
    }

    public static Color[] All(this ItemLook look, Color fallback)
    {
        if (look.colors.Count == 0) return [fallback];
        var all = new Color[look.colors.Count];
        for (int i = 0; i < all.Length; i++) all[i] = look.At(i, fallback);
        return all;
    }

    public static float Param(this ItemLook look, string name, float fallback) =>
        look.parameters.TryGetValue(name, out var v) ? v : fallback;

    private static bool TryParse(string hex, out Color color)
    {
        color = Color.White;
        if (hex.Length is not (7 or 9) || hex[0] != '#') return false;
        // Checks each digit first so that FromHex only receives well-formed text.
        foreach (var ch in hex.AsSpan(1))
            if (!Uri.IsHexDigit(ch)) return false;
        color = Color.FromHex(hex);
        return true;
    }

    /// <summary>Perceived brightness, 0 to 1.</summary>
    public static float Luminance(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
}
