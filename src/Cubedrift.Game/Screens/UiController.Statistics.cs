/*
 * Swaps the settings panel for the statistics panel and back, skipping whichever of them is null.
 */
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Screens;

// The statistics screen, opened from the settings.
public sealed partial class UiController
{
    public SceneObject? statisticsPanel;

    public void OnClickStatistics()
    {
        SettingPanel?.SetActive(false);
        statisticsPanel?.SetActive(true);
    }

    public void OnClickStatisticsClose()
    {
        statisticsPanel?.SetActive(false);
        // Settings is shown unconditionally, even if it was hidden before statistics opened.
        SettingPanel?.SetActive(true);
    }
}
