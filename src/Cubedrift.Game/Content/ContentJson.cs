using System.Text.Json;
using System.Text.Json.Serialization;
using Cubedrift.Game.Coins;
using Cubedrift.Game.Level;
using TovrinEconomySystem;

namespace Cubedrift.Game.Content;

/// <summary>
/// The readers and writers of every authored file, made when the game is compiled rather than found by reflection
/// at run time, so that the released executable can be trimmed. A type read from content must be listed here.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    WriteIndented = true,
    Converters = [typeof(Vector3ArrayConverter)])]
[JsonSerializable(typeof(JsonElement))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(Tuning))]
[JsonSerializable(typeof(AdSettings))]
[JsonSerializable(typeof(LinkSettings))]
[JsonSerializable(typeof(StoreCatalogue))]
[JsonSerializable(typeof(List<DailyRewardDay>))]
[JsonSerializable(typeof(LevelDataScriptableObject))]
[JsonSerializable(typeof(LevelData[]))]
[JsonSerializable(typeof(ChallengeMode[]))]
[JsonSerializable(typeof(AchivmentLis[]))]
[JsonSerializable(typeof(Achievments[]))]
[JsonSerializable(typeof(List<tutorialStatus>))]
[JsonSerializable(typeof(List<TutorialLevelData>))]
internal sealed partial class ContentJson : JsonSerializerContext;
