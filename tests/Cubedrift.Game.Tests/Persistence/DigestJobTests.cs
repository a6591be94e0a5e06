using System.Security.Cryptography;
using System.Text;
using Cubedrift.Game.Persistence;

namespace Cubedrift.Game.Tests.Persistence;

public sealed class DigestJobTests
{
    [Fact]
    public void Each_job_gives_the_digest_of_its_own_text_whether_the_pool_or_the_caller_hashes_it()
    {
        // Jobs in a row on one instance, waited for at once (the caller usually hashes) or after other work (a pool
        // thread usually does): a queued item left over from an earlier job must never hash stale text.
        using var job = new DigestJob();
        var rng = new Random(7);
        var text = new byte[64 * 1024];
        for (var i = 0; i < 300; i++)
        {
            // Mostly as a save does it (a pool thread called for before the text is written), now and then not.
            if (i % 5 != 0) job.Call();
            var length = rng.Next(0, text.Length);
            rng.NextBytes(text.AsSpan(0, length));
            job.Start(text.AsMemory(0, length));
            if (i % 2 == 1) _ = SHA256.HashData(text.AsSpan(0, rng.Next(0, length + 1)));
            var hex = new byte[job.Length];
            job.CopyTo(hex);

            Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(text.AsSpan(0, length))), Encoding.ASCII.GetString(hex));
            Assert.True(job.Hex.SequenceEqual(hex));
        }
    }

    [Fact]
    public void A_call_with_no_text_handed_over_is_given_up_and_the_next_one_works()
    {
        // A save that fails while writing its text calls for a pool thread and then only waits.
        using var job = new DigestJob();
        job.Wait();
        job.Call();
        job.Wait();
        job.Call();
        job.Call();
        job.Start("abc"u8.ToArray());
        job.Wait();
        job.Wait();

        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData("abc"u8)), Encoding.ASCII.GetString(job.Hex));
    }
}
