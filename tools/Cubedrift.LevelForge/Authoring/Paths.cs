namespace Cubedrift.LevelForge.Authoring;

internal static class Paths
{
    /// <summary>The Content folder of the repository the tool runs in (found from the working directory up).</summary>
    public static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Cubedrift.slnx")))
                return Path.Combine(dir.FullName, "Content");
        throw new IOException("Not inside the Cubedrift repository; pass the content folder explicitly.");
    }
}
