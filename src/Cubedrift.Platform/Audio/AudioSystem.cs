namespace Cubedrift.Platform.Audio;

/// <summary>Clips, sources and the mixer; the host's backend turns what is played into sound.</summary>
public sealed partial class AudioSystem
{
}
