using Cubedrift.Platform.Audio;

namespace Cubedrift.Game.Level;

public sealed partial class GameController
{
    /// <summary>Played when the rank goes up.</summary>
    public AudioClip? rankUpClip;
}
