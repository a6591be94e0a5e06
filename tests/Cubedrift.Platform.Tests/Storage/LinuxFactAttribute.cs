using System.Runtime.InteropServices;

namespace Cubedrift.Platform.Tests.Storage;

/// <summary>A fact about the Linux file system (FIFOs, devices, folder flushes); skipped, saying so, elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!RuntimeInformation.IsOSPlatform(OSPlatform.Linux)) Skip = "Needs Linux: FIFOs, devices and folder flushes are checked there.";
    }
}

/// <summary>A table of cases about the Linux file system; skipped, saying so, elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!RuntimeInformation.IsOSPlatform(OSPlatform.Linux)) Skip = "Needs Linux: FIFOs and devices are checked there.";
    }
}
