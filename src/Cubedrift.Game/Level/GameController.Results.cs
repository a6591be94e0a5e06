using Cubedrift.Platform.Audio;

namespace Cubedrift.Game.Level;

// Sounds of the result screens and the coin flight, played on the level's effect source.
public sealed partial class GameController
{
    public AudioClip? levelWinSfx;
    public AudioClip? levelfailSfx;
    public AudioClip? confettiSfx;
    public AudioClip? coinCollectSfx;
}
