using System.Security.Cryptography;
using Cubedrift.Game.Level;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Storage;
using TovrinEconomySystem;

namespace Cubedrift.Game.Persistence;

public static partial class QEX_SaveLoad
{
    /// <summary>
    /// Runs the save and load code once on a throwaway record, so that the first real save (the first tap of a run)
    /// does not pay for compiling it. The store's values are left alone, but the store is written to disk once as it
    /// is, which is the other half of that first-save cost, and a throwaway store in a temporary folder takes one
    /// whole disk save of the sample. The level loader calls this while a level loads; later
    /// calls in the same run return at once.
    /// </summary>
    public static void Warm()
    {
        var session = Boot.GameSession.Current;
        if (session.SaveCodeWarmed) return;
        session.SaveCodeWarmed = true;
        var sample = SampleRecord();
        using (var scratch = new SaveScratch())
        {
            var digestAt = WriteStamped(sample, Buffer, scratch);
            TryEscape(Buffer.WrittenSpan, digestAt, SHA256.HashSizeInBytes * 2, scratch, scratch.Escaped, out _);
            new PreferenceStore().SetString(PrefsKey, Buffer.WrittenSpan, scratch.Escaped.WrittenSpan);
            // The disk save itself (the digest hashed while the file is written) runs once against a throwaway store,
            // so that none of its code is compiled on the first tap; a temporary folder that cannot be used only
            // leaves that cost to the first save.
            var folder = Path.Combine(Path.GetTempPath(), "cubedrift-warm-" + Guid.NewGuid().ToString("N"));
            try
            {
                SaveToFile(new PreferenceStore(folder, new Cubedrift.Platform.App.Log()), sample, scratch);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            finally
            {
                try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            scratch.Digest.Wait();
        }
        sample.hashOfSaveData = HashOf(CopyForDigest(sample));
        var text = Serialize(sample);
        TryReadOver(new SaveData(), text, null, out _, out _);
        _ = HashGenerator(text);
        CurrentEngine().Prefs.Save();
    }

    /// <summary>A record with an entry in every list, so that every writer and reader runs.</summary>
    private static SaveData SampleRecord()
    {
        var d = new SaveData();
        for (var i = 0; i < 8; i++) d.CurrentlevelState.cubeIndex.Add(new SaveLevelList { index = i, respawan = true });
        d.customizationSaveData = [new Customization { customData = [new CustomData { objs = "warm" }] }];
        d.tutorialLevels.Add(new tutorialStatus());
        d.allLevels = [new LevelData()];
        d.achievements = [new Achievments()];
        d.AchList = [new AchivmentLis { LevelType = [new rewardNTarget()], CubeType = [] }];
        d.unlockedskins.Add(0);
        return d;
    }
}
