using System.Text.Json;
using Cubedrift.Game.Content;
using Cubedrift.Game.Level;

namespace Cubedrift.Game.Editor;

/// <summary>One own level: the file it lives in (its id), its name, the mode whose budget it is played with, its cubes.</summary>
public sealed record OwnLevel(string Id, string Name, LevelType Mode, LevelInfo Level);

/// <summary>
/// The text of an own level's file: the shipped levels' format (a name and the three lists, one vector per line)
/// with the mode beside the name. Reading checks what the game relies on and says why a file is no level.
/// </summary>
public static class OwnLevelFile
{
    /// <summary>A file larger than this holds no level of the editor's size.</summary>
    public const long MaxBytes = 1 << 20;

    public static string Write(string name, LevelType mode, LevelInfo level) =>
        LevelFileText.Write(name, mode.ToString(), level, LevelFileText.ExactNumbers);

    /// <summary>
    /// Reads a level file (an own level, or a shipped one, which has no mode: it then plays as Medium). A level
    /// that cannot be cleared is still read (an own level may be a draft); what it is not allowed to be is
    /// malformed, off the editor's grid, or too big.
    /// </summary>
    public static ShareCodeError TryRead(string text, out string name, out LevelType mode, out LevelInfo? level)
    {
        name = "";
        mode = LevelType.Medium;
        level = null;
        LevelDataScriptableObject? asset;
        string? fileName = null, fileMode = null;
        try
        {
            asset = JsonSerializer.Deserialize(text, ContentLoader.TypeInfo<LevelDataScriptableObject>());
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return ShareCodeError.NotALevel;
            if (doc.RootElement.TryGetProperty("name", out var nm) && nm.ValueKind == JsonValueKind.String) fileName = nm.GetString();
            if (doc.RootElement.TryGetProperty("mode", out var m) && m.ValueKind == JsonValueKind.String) fileMode = m.GetString();
        }
        catch (JsonException) { return ShareCodeError.NotALevel; }
        catch (NotSupportedException) { return ShareCodeError.NotALevel; }
        catch (InvalidOperationException) { return ShareCodeError.NotALevel; }
        var l = asset?.LevelData;
        if (l is null || l.hurdlePOSArr is null || l.hurdleROTArr is null || l.hurdleSCLArr is null) return ShareCodeError.NotALevel;
        int n = l.CubeCount;
        if (n == 0 || l.hurdleROTArr.Count != n || l.hurdleSCLArr.Count != n) return ShareCodeError.NotALevel;
        if (n > ShareCode.MaxCubes) return ShareCodeError.TooBig;
        if (!ClearabilityProof.TryGrid(l, out var cubes)) return ShareCodeError.NotALevel;
        if (cubes.Any(c => c.X >= ShareCode.MaxSide || c.Y >= ShareCode.MaxSide || c.Z >= ShareCode.MaxSide)) return ShareCodeError.TooBig;
        if (cubes.Distinct().Count() != n || cubes.Select(c => (c.X, c.Y, c.Z)).Distinct().Count() != n) return ShareCodeError.NotALevel;
        name = (fileName ?? "").Trim();
        if (fileMode is { } md && Enum.TryParse<LevelType>(md, ignoreCase: false, out var parsed) && Enum.IsDefined(parsed) && md.All(char.IsAsciiLetter)) mode = parsed;
        level = l;
        return ShareCodeError.None;
    }
}

/// <summary>A level given as a share code, or as a file holding a level or a code: what to play, or why not.</summary>
public static class LevelSource
{
    public static ShareCodeResult Read(string codeOrFile)
    {
        if (!File.Exists(codeOrFile)) return ShareCode.Decode(codeOrFile);
        string text;
        try
        {
            if (new FileInfo(codeOrFile).Length > OwnLevelFile.MaxBytes) return ShareCodeResult.Fail(ShareCodeError.TooBig);
            text = File.ReadAllText(codeOrFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ShareCodeResult.Fail(ShareCodeError.NotALevel);
        }
        return FromText(text, Path.GetFileNameWithoutExtension(codeOrFile));
    }

    /// <summary>Text that is a level file or a code; a level file without a name is named <paramref name="fallbackName"/>.</summary>
    public static ShareCodeResult FromText(string text, string fallbackName)
    {
        if (!text.TrimStart().StartsWith('{')) return ShareCode.Decode(text);
        var error = OwnLevelFile.TryRead(text, out var name, out var mode, out var level);
        if (error != ShareCodeError.None) return ShareCodeResult.Fail(error);
        var proof = ClearabilityProof.Prove(level!);
        if (name.Length == 0) name = fallbackName;
        return proof.Clearable
            ? new ShareCodeResult(ShareCodeError.None, name, mode, level, proof)
            : new ShareCodeResult(ShareCodeError.NotClearable, name, mode, null, proof);
    }
}
