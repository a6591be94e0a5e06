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
    /// is, which is the other half of that first-save cost. The level loader calls this while a level loads; later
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
            // The store's write with the digest still being hashed.
            Buffer.Clear();
            scratch.Cubes.Start = scratch.Cubes.End = -1;
            digestAt = SaveJson.Write(Buffer, sample, emptyDigest: true, scratch);
            scratch.Digest.Start(Buffer.WrittenMemory);
            scratch.Escaped.Clear();
            if (TryEscape(Buffer.WrittenSpan, digestAt, 0, scratch, scratch.Escaped, out var escapedAt))
                new PreferenceStore().SetStringAndSave(PrefsKey, Buffer.WrittenSpan, digestAt, scratch.Escaped.WrittenSpan, escapedAt, scratch.Digest);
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
