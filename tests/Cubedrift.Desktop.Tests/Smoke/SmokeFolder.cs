namespace Cubedrift.Desktop.Tests.Smoke;

/// <summary>A fresh data folder per test, removed afterwards. Each window test class runs in parallel with the others.</summary>
public abstract class SmokeFolder : IDisposable
{
    protected string Folder { get; } = Directory.CreateTempSubdirectory("cubedrift-smoke-").FullName;

    public void Dispose()
    {
        Directory.Delete(Folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
