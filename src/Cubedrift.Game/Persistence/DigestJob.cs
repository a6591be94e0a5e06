using System.Diagnostics;
using System.Security.Cryptography;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Game.Persistence;

/// <summary>
/// A save's digest, hashed on a pool thread while the save writes the rest of prefs.json: at 2,000 cubes the hash
/// takes about as long as writing the file, so the save waits for it only where it outlasts the write. Waking a pool
/// thread takes tens of microseconds, so the save calls for one before it writes the text and hands the text over
/// once written. When no pool thread has taken the hash by the time the save needs it, the save hashes on its own
/// thread, so a busy or starved pool never holds a save up. One per engine, used by one save at a time.
/// </summary>
internal sealed class DigestJob : IThreadPoolWorkItem, PreferenceStore.IPendingBytes, IDisposable
{
    private const int Idle = 0, Called = 1, Queued = 2, Running = 3, Done = 4;

    // How long a called pool thread waits for the text before leaving the hash to the save.
    private static readonly long MostWait = Stopwatch.Frequency / 1000;

    private readonly ManualResetEventSlim done = new(initialState: true);
    private readonly byte[] hex = new byte[SHA256.HashSizeInBytes * 2];
    private ReadOnlyMemory<byte> text;
    private int state;

    public int Length => hex.Length;

    /// <summary>The digest as 64 lowercase hex digits, once <see cref="Wait"/> has returned after a <see cref="Start"/>.</summary>
    public ReadOnlySpan<byte> Hex => hex;

    /// <summary>Calls for a pool thread to hash the text that <see cref="Start"/> will hand over.</summary>
    public void Call()
    {
        Wait();
        done.Reset();
        Volatile.Write(ref state, Called);
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Hands over <paramref name="bytes"/> to hash, which must stay as they are until <see cref="Wait"/> returns.</summary>
    public void Start(ReadOnlyMemory<byte> bytes)
    {
        if (Volatile.Read(ref state) != Called) Call();
        text = bytes;
        Volatile.Write(ref state, Queued);
    }

    /// <summary>
    /// Returns once the digest is known, hashing here if no pool thread has started on it. A call with no text
    /// handed over (the save failed before it had one) is given up.
    /// </summary>
    public void Wait()
    {
        while (true)
        {
            var s = Interlocked.CompareExchange(ref state, Running, Queued);
            if (s == Queued) { Hash(); return; }
            if (s != Called) break;
            if (Interlocked.CompareExchange(ref state, Idle, Called) == Called) { done.Set(); return; }
        }
        done.Wait();
    }

    public void CopyTo(Span<byte> into)
    {
        Wait();
        hex.CopyTo(into);
    }

    // A pool thread can outlive the call it was queued for (the save hashed the text itself); it then serves
    // whichever call is open at that moment, or finds none and returns.
    void IThreadPoolWorkItem.Execute()
    {
        var giveUp = Stopwatch.GetTimestamp() + MostWait;
        var spin = new SpinWait();
        while (true)
        {
            var s = Volatile.Read(ref state);
            if (s == Queued)
            {
                if (Interlocked.CompareExchange(ref state, Running, Queued) == Queued) Hash();
                return;
            }
            if (s != Called || Stopwatch.GetTimestamp() > giveUp) return;
            spin.SpinOnce(sleep1Threshold: -1);
        }
    }

    private void Hash()
    {
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(text.Span, digest);
        Convert.TryToHexStringLower(digest, hex, out _);
        text = default;
        Volatile.Write(ref state, Done);
        done.Set();
    }

    public void Dispose()
    {
        Wait();
        done.Dispose();
    }
}
