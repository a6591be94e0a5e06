using System.Globalization;

namespace Cubedrift.Platform.Storage;

/// <summary>
/// Where a damaged file is kept aside: beside it, as NAME.corrupt-TIME (UTC, to the millisecond), with a counter when
/// that name is taken, so no earlier copy is ever overwritten.
/// </summary>
public static class CorruptCopy
{
    public static string PathFor(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (var n = 1; File.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return aside;
    }

    /// <summary>Moves the file at <paramref name="path"/> aside; the new path, or null with <paramref name="error"/> when the disk refused.</summary>
    public static string? MoveAside(string path, out string error)
    {
        var aside = PathFor(path);
        try
        {
            File.Move(path, aside, overwrite: false);
            error = "";
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }
}
