using Cubedrift.Game.Presentation;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Daily;

/// <summary>Points a label at a text of the string tables, with its values put in, so it follows the language.</summary>
internal static class Say
{
    public static void Key(Label? label, string key, Func<string, string>? format = null)
    {
        if (label is null) return;
        var text = label.Owner.GetComponent<LocalizedText>() ?? label.Owner.AddComponent<LocalizedText>();
        text.key = key;
        text.format = format;
        text.Refresh();
    }
}
