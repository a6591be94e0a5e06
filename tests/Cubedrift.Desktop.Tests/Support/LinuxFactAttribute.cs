using System.Runtime.InteropServices;

namespace Cubedrift.Desktop.Tests.Support;

/// <summary>A fact about the Linux file system (FIFOs); skipped, saying so, elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!RuntimeInformation.IsOSPlatform(OSPlatform.Linux)) Skip = "Needs Linux: the data folder checks for FIFOs there.";
    }
}
