/*
 * Shows achievements in three lists filled ahead of time, with tab buttons that choose which list
 * is visible. Awake wires the buttons, has fill create each list's rows through
 * AchievementListElementPrefab, then opens the ALL tab through switchTab. After that a tab click
 * only toggles panels and button faces; this class touches no row again. The containers, buttons
 * and row factory must be assigned before Awake runs, because it reads them once and passes over
 * null ones without an error.
 */
using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Guide;

/// <summary>
/// The menu window of the 75 achievements in three tabs: all of them, the unlocked and the locked ones. The rows
/// are made once, when the window is first set up; an achievement unlocked while the window exists shows in its
/// new state when the window is made again.
/// </summary>
public sealed class AchievementsWindow : MainMenuWindowTemplate
{
    public enum AchievementType
    {
        ALL = 0,
        UNLOCKED = 1,
        LOCKED = 2,
    }

    /// <summary>Makes one row inside the container it is given.</summary>
    public Func<SceneObject, AchievementListElement>? AchievementListElementPrefab;

    public RectTransform? AllAchievementsListContainer;
    public RectTransform? UnlockedAchievementsListContainer;
    public RectTransform? LockedAchievementsListContainer;
    public AchievementsTabButton? allTabButton;
    public AchievementsTabButton? unlockedTabButton;
    public AchievementsTabButton? lockedTabButton;
    public SceneObject? AllPanel;
    public SceneObject? UnlockedPanel;
    public SceneObject? LockedPanel;
    /// <summary>
    /// Written by switchTab as a record of the open tab; assigning it directly moves no panel and
    /// changes no button.
    /// </summary>
    public AchievementType CurrentAchievementTab;

    public readonly List<AchievementListElement> AllAchievementsList = [];
    public readonly List<AchievementListElement> UnlockedAchievementsList = [];
    public readonly List<AchievementListElement> LockedAchievementsList = [];

    public void OnAllTabButtonClicked() => switchTab(AchievementType.ALL);

    public void OnUnlockedTabButtonClicked() => switchTab(AchievementType.UNLOCKED);

    public void OnLockedTabButtonClicked() => switchTab(AchievementType.LOCKED);

    protected override void Awake()
    {
        base.Awake();
        allTabButton?.Button?.OnClick.AddListener(OnAllTabButtonClicked);
        unlockedTabButton?.Button?.OnClick.AddListener(OnUnlockedTabButtonClicked);
        lockedTabButton?.Button?.OnClick.AddListener(OnLockedTabButtonClicked);
        // Existing rows mean the lists were filled before, and filling again would double them.
        // This return also skips switchTab, so the open tab stays as it is.
        if (AllAchievementsList.Count > 0) return;
        fill(AllAchievementsListContainer, AllAchievementsList, AchievementType.ALL);
        fill(LockedAchievementsListContainer, LockedAchievementsList, AchievementType.LOCKED);
        fill(UnlockedAchievementsListContainer, UnlockedAchievementsList, AchievementType.UNLOCKED);
        switchTab(AchievementType.ALL);
    }

    /// <summary>
    /// Every call walks all ids and filters by tab, so an achievement gets a row in the ALL list
    /// and another in the list matching its state. With 75 ids and 10 unlocked, the lists receive
    /// 75, 65 and 10 rows.
    /// </summary>
    private void fill(RectTransform? container, List<AchievementListElement> rows, AchievementType tab)
    {
        if (container is null || AchievementListElementPrefab is null) return;
        foreach (var id in AchievementManager.GetAllAchievementsIDs())
        {
            var data = AchievementManager.GetAchievementDataForAchievementID(id);
            if ((tab == AchievementType.UNLOCKED && !data.Unlocked) || (tab == AchievementType.LOCKED && data.Unlocked)) continue;
            var row = AchievementListElementPrefab(container.GameObject);
            rows.Add(row);
            row.Setup(data);
        }
        StartTask(rebuildAtTheEndOfTheFrame(container));
    }

    /// <summary>
    /// Waiting for the end of the frame lets one rebuild cover all the rows just added; the
    /// container may be destroyed in the meantime, hence the IsAlive check.
    /// </summary>
    private static IEnumerator rebuildAtTheEndOfTheFrame(RectTransform container)
    {
        yield return Wait.EndOfFrame;
        if (container.IsAlive) LayoutRebuilder.ForceRebuildLayoutImmediate(container);
    }

    private void switchTab(AchievementType tab)
    {
        CurrentAchievementTab = tab;
        AllPanel?.SetActive(tab == AchievementType.ALL);
        UnlockedPanel?.SetActive(tab == AchievementType.UNLOCKED);
        LockedPanel?.SetActive(tab == AchievementType.LOCKED);
        allTabButton?.SetEnabled(tab == AchievementType.ALL);
        unlockedTabButton?.SetEnabled(tab == AchievementType.UNLOCKED);
        lockedTabButton?.SetEnabled(tab == AchievementType.LOCKED);
    }
}
