using System.Security.Cryptography;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Game.Persistence;

/// <summary>
/// A save's digest, hashed on a pool thread while the save writes the rest of prefs.json: at 2,000 cubes the hash
/// takes about as long as writing the file, so the save waits for it only where it outlasts the write. When no pool
/// thread has taken the hash by the time the save needs it, the save hashes on its own thread, so a busy or
/// starved pool never holds a save up. One per engine, used by one save at a time.
/// </summary>
internal sealed class DigestJob : IThreadPoolWorkItem, PreferenceStore.IPendingBytes, IDisposable
{
    private const int Idle = 0, Queued = 1, Running = 2, Done = 3;

    private readonly ManualResetEventSlim done = new(initialState: true);
    private readonly byte[] hex = new byte[SHA256.HashSizeInBytes * 2];
    private ReadOnlyMemory<byte> text;
    private int state;

    public int Length => hex.Length;

    /// <summary>The digest as 64 lowercase hex digits, once <see cref="Wait"/> has returned.</summary>
    public ReadOnlySpan<byte> Hex => hex;

    /// <summary>Starts hashing <paramref name="bytes"/>, which must stay as they are until <see cref="Wait"/> returns.</summary>
    public void Start(ReadOnlyMemory<byte> bytes)
    {
        Wait();
        text = bytes;
        done.Reset();
        Volatile.Write(ref state, Queued);
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Returns once the digest is known, hashing here if no pool thread has started on it.</summary>
    public void Wait()
    {
        if (Interlocked.CompareExchange(ref state, Running, Queued) == Queued) Hash();
        else done.Wait();
    }

    public void CopyTo(Span<byte> into)
    {
        Wait();
        hex.CopyTo(into);
    }

    // A queued item can outlive the job it was queued for (the save hashed it itself); it then takes whichever
    // job is queued at that moment, or finds none and returns.
    void IThreadPoolWorkItem.Execute()
    {
        if (Interlocked.CompareExchange(ref state, Running, Queued) == Queued) Hash();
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
