using System.Numerics;
using System.Text.Json;
using Cubedrift.Game.Level;

namespace Cubedrift.LevelForge.Authoring;

/// <summary>What a level looks like in figures: its size along each axis and how much of its front it fills.</summary>
public readonly record struct LevelFacts(int Width, int Height, int Depth, int FrontCells)
{
    /// <summary>The thinnest side: a cluster this many cubes deep on every axis shows as a block from any side.</summary>
    public int Thinnest => Math.Min(Width, Math.Min(Height, Depth));

    /// <summary>Share of the front bounding rectangle the picture covers: near 1 reads as a plain slab.</summary>
    public double FrontFill => FrontCells / (double)Math.Max(1, Width * Height);

    public static LevelFacts Of(LevelInfo level)
    {
        if (level.CubeCount == 0) return default;
        var min = level.hurdlePOSArr.Aggregate(Vector3.Min);
        var max = level.hurdlePOSArr.Aggregate(Vector3.Max);
        var size = max - min + Vector3.One;
        var front = level.hurdlePOSArr.Select(p => (MathF.Round(p.X * 2), MathF.Round(p.Y * 2))).Distinct().Count();
        return new LevelFacts((int)MathF.Round(size.X), (int)MathF.Round(size.Y), (int)MathF.Round(size.Z), front);
    }
}

/// <summary>The shape name a level file carries beside its data (the game reads only the data).</summary>
public static class LevelName
{
    public static string Read(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                ? n.GetString() ?? "?"
                : "?";
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return "?";
        }
    }
}
