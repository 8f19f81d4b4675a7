namespace CityBus.Game.Game;

using CityBus.Platform.Scenes;

/// <summary>
/// The pages of the level selection: the cards of <see cref="LevelsPerPage"/> levels each, one
/// page shown at a time. Choosing a level shows its page, so the random choice is always in view.
/// </summary>
public sealed partial class MainGameHandler
{
    // ---- authored with the level selection (see LevelSelectScreen) ----
    public SceneObject[] AllLevelPages = [];
    public int LevelsPerPage = 8;

    /// <summary>Called whenever a page is shown (the pager keeps its label and arrows with it).</summary>
    public event Action? LevelPageShown;

    /// <summary>The page shown, from 0.</summary>
    public int ShownLevelPage => Math.Max(0, Array.FindIndex(AllLevelPages, p => p.ActiveSelf));

    /// <summary>Shows page <paramref name="page"/> (from 0, kept within the pages) and hides the others.</summary>
    public void ShowLevelPage(int page)
    {
        if (AllLevelPages.Length == 0) return;
        page = Math.Clamp(page, 0, AllLevelPages.Length - 1);
        for (int i = 0; i < AllLevelPages.Length; i++) AllLevelPages[i].SetActive(i == page);
        LevelPageShown?.Invoke();
    }
}
