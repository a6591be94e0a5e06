using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Presentation;

/// <summary>Runs the actions set up on it whenever its object is shown (<see cref="EnableEvent"/>) or hidden (<see cref="DisbaleEvent"/>).</summary>
public sealed class EnableDisableEvents : Component
{
    public List<Action> EnableEvent = new();
    public List<Action> DisbaleEvent = new();

    protected override void OnEnable() => Run(EnableEvent);

    protected override void OnDisable() => Run(DisbaleEvent);

    private static void Run(List<Action> actions)
    {
        // A copy, so that an action that edits the list does not break the run.
        foreach (var action in actions.ToArray()) action();
    }
}
