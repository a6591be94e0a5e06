/*
 * Checks how ad ids and frequency caps are read from JSON, both from the shipped content and from
 * text written for one case. LoadFrom puts such text at the settings path under a temporary
 * content root, loads it and deletes the root again, while the shipped caps come from a loader
 * that is given no root. Expected ids are taken from a newly constructed AdSettings, whose field
 * values are the defaults.
 */
using Cubedrift.Game.Content;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Services.StandIn;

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
        var texts = typeof(AdSettings).GetFields().Where(f => f.FieldType == typeof(string)).ToList();
        Assert.NotEmpty(texts);
        // Reflection picks up every public string field, so an id added later is covered too. The
        // one id left out shows that nulls beside it do not stop a value from being read.
        var nulls = texts.Where(f => f.Name != nameof(AdSettings.unityRewardedId)).ToList();
        var json = "{ " + string.Join(", ", nulls.Select(f => $"\"{f.Name}\": null")) + ", \"unityRewardedId\": \"Rewarded_Other\" }";

        var read = LoadFrom(json);

        Assert.Equal("Rewarded_Other", read.unityRewardedId);
        Assert.All(nulls, f => Assert.Equal(f.GetValue(defaults), f.GetValue(read)));
    }

    [Fact]
    public void The_shipped_caps_are_read_with_their_units_counts_windows_and_first_run_rules()
    {
        var shipped = AdSettings.Load(new ContentLoader(new Log())).FrequencyCaps().ToList();

        var full = Assert.Single(shipped, c => c.Name == "full-screen");
        Assert.Equal((1, 200.0, FirstRunRule.AfterOneWindow), (full.Impressions, full.PerSeconds, full.FirstRun));
        var ids = new AdSettings();
        // Subset asks that these five ids all be among the cap's units; a further unit in the cap
        // does not fail it.
        Assert.Subset(full.Units.ToHashSet(), new HashSet<string> { ids.admobInterstitalId, ids.admobInterstitalId_Two_Gb,
            ids.admobInterstitialStaticId, ids.unityInterstitalId, ids.admobOpenAppAdsId });
        var appOpen = Assert.Single(shipped, c => c.Name == "app-open");
        Assert.Equal((1, 4 * 3600.0, FirstRunRule.None), (appOpen.Impressions, appOpen.PerSeconds, appOpen.FirstRun));
        Assert.Contains(ids.admobOpenAppAdsId, appOpen.Units);
        // What the player asks for is never capped.
        Assert.DoesNotContain(shipped, c => c.Units.Contains(ids.admobRewardedId) || c.Units.Contains(ids.unityRewardedId)
            || c.Units.Contains(ids.admobRewardedInterstitalId));
    }

    /// <summary>
    /// Null gives the two default caps and an empty list gives none. A null entry and a cap of 0
    /// impressions are dropped, while a cap without a name or impressions is kept as "cap 1" with
    /// one impression.
    /// </summary>
    [Theory]
    [InlineData("{ \"frequencyCaps\": null }", 2)]
    [InlineData("{ \"frequencyCaps\": [] }", 0)]
    [InlineData("{ \"frequencyCaps\": [ null, { \"name\": \"x\", \"units\": [\"u\"], \"impressions\": 0, \"perSeconds\": 60 } ] }", 0)]
    [InlineData("{ \"frequencyCaps\": [ { \"units\": [\"u\"], \"perSeconds\": 60, \"firstRun\": \"none\" } ] }", 1)]
    public void Missing_caps_keep_the_defaults_and_caps_that_could_never_count_are_left_out(string json, int caps)
    {
        var read = LoadFrom(json).FrequencyCaps().ToList();
        Assert.Equal(caps, read.Count);
        if (json.Contains("\"none\"", StringComparison.Ordinal))
            Assert.Equal(("cap 1", 1, FirstRunRule.None), (read[0].Name, read[0].Impressions, read[0].FirstRun));
    }
}
