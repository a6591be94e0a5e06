using Cubedrift.Platform.Input;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Boot;

/// <summary>
/// The one thing a start that cannot go on shows: why, in the player's language, and OK. OK, Enter, Space and Esc
/// end the run, as closing its window does; the host keeps the exit code of the reason.
/// </summary>
public sealed class StopNotice : Component
{
    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Space)) Close();
    }

    public void Close() => Engine.App.Quit();
}
