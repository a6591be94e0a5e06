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

/// <summary>A theory that needs Linux (its shell and file times); skipped, saying so, elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!RuntimeInformation.IsOSPlatform(OSPlatform.Linux)) Skip = "Needs Linux: the check is a bash script over file times.";
    }
}
