using Cubedrift.Game.Boot;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Game.Services;

/// <summary>
/// How challenges are offered, as decided once per installation and kept in the preference store: "NewUser" 1 says
/// the decision is stored, "GetOldData" 1 that challenges come by themselves after every nine levels (0: they are
/// bought on the menu). With nothing stored the shared flag keeps its default.
/// </summary>
public static class ChallengeVariant
{
    public const string DecidedKey = "NewUser";
    public const string ComesByItselfKey = "GetOldData";

    public static void ApplyStored(PreferenceStore prefs, GameManager gm)
    {
        if (prefs.GetInt(DecidedKey) == 0) return;
        gm.isChallengelevelPlayAfter5Levels = prefs.GetInt(ComesByItselfKey) == 1;
    }
}
