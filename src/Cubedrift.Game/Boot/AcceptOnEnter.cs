using Cubedrift.Platform.Input;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Boot;

/// <summary>Sits on the consent dialog: while the dialog is shown, the Enter key accepts as the button does.</summary>
public sealed class AcceptOnEnter : Component
{
    public Concent? concent;

    protected override void Update()
    {
        if (concent is not null && Engine.Input.ConsumeKeyDown(Key.Enter)) concent.Yes();
    }
}
