namespace Cubedrift.Platform.App;

/// <summary>
/// The system clipboard's text. The headless host keeps it in memory (so a test can paste); the desktop host
/// puts the window's clipboard behind it.
/// </summary>
public class Clipboard
{
    private string text = "";

    public virtual string GetText() => text;

    public virtual void SetText(string value) => text = value;
}
