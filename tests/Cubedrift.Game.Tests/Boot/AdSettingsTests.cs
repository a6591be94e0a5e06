/*
 * Checks that AdSettings.Load lays a settings file over the defaults of the class: an id given as
 * null keeps its default, and a written one replaces it. Each load reads from its own temporary
 * content folder, deleted afterwards even when loading throws.
 */
using Cubedrift.Game.Content;
using Cubedrift.Platform.App;

namespace Cubedrift.Game.Tests.Boot;

public sealed class AdSettingsTests
{
    private static AdSettings LoadFrom(string text)
    {
        var root = Path.Combine(Path.GetTempPath(), "cubedrift-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "settings"));
        try
        {
            File.WriteAllText(Path.Combine(root, AdSettings.ContentPath), text);
            return AdSettings.Load(new ContentLoader(new Log(), root));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Every_id_written_as_null_keeps_its_default_and_the_others_are_read()
    {
        var defaults = new AdSettings();
        // Reflection finds the public string fields, so an id added later is covered without a
        // change here. The check below stops the test from passing on an empty list.
        var texts = typeof(AdSettings).GetFields().Where(f => f.FieldType == typeof(string)).ToList();
        Assert.NotEmpty(texts);
        var nulls = texts.Where(f => f.Name != nameof(AdSettings.unityRewardedId)).ToList();
        var json = "{ " + string.Join(", ", nulls.Select(f => $"\"{f.Name}\": null")) + ", \"unityRewardedId\": \"Rewarded_Other\" }";

        var read = LoadFrom(json);

        Assert.Equal("Rewarded_Other", read.unityRewardedId);
        Assert.All(nulls, f => Assert.Equal(f.GetValue(defaults), f.GetValue(read)));
    }
}
