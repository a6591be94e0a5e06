namespace Cubedrift.Platform.Storage;

/// <summary>Where the game keeps its files: the --data-dir folder, else Cubedrift/ under the user's local application data.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Cubedrift";

    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "cubedrift-data");
        return Path.Combine(root, AppFolderName);
    }
}
