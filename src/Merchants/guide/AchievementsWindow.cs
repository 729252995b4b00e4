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
    public Func<SceneObject, AchievementListElement>? achievementListElementPrefab;

    public RectTransform? allAchievementsListContainer;
    public RectTransform? unlockedAchievementsListContainer;
    public RectTransform? lockedAchievementsListContainer;
    public AchievementsTabButton? allTabButton;
    public AchievementsTabButton? unlockedTabButton;
    public AchievementsTabButton? lockedTabButton;
    public SceneObject? allPanel;
    public SceneObject? unlockedPanel;
    public SceneObject? lockedPanel;
    public AchievementType currentAchievementTab;

    public readonly List<AchievementListElement> allAchievementsList = [];
    public readonly List<AchievementListElement> unlockedAchievementsList = [];
    public readonly List<AchievementListElement> lockedAchievementsList = [];

    public void OnAllTabButtonClicked() => switchTab(AchievementType.ALL);

    public void OnUnlockedTabButtonClicked() => switchTab(AchievementType.UNLOCKED);

    public void OnLockedTabButtonClicked() => switchTab(AchievementType.LOCKED);

    protected override void Awake()
    {
        base.Awake();
        allTabButton?.Button?.OnClick.AddListener(OnAllTabButtonClicked);
        unlockedTabButton?.Button?.OnClick.AddListener(OnUnlockedTabButtonClicked);
        lockedTabButton?.Button?.OnClick.AddListener(OnLockedTabButtonClicked);
        if (allAchievementsList.Count > 0) return;
        fill(allAchievementsListContainer, allAchievementsList, AchievementType.ALL);
        fill(lockedAchievementsListContainer, lockedAchievementsList, AchievementType.LOCKED);
        fill(unlockedAchievementsListContainer, unlockedAchievementsList, AchievementType.UNLOCKED);
        switchTab(AchievementType.ALL);
    }

    private void fill(RectTransform? container, List<AchievementListElement> rows, AchievementType tab)
    {
        if (container is null || achievementListElementPrefab is null) return;
        foreach (var id in AchievementManager.GetAllAchievementsIDs())
        {
            var data = AchievementManager.GetAchievementDataForAchievementID(id);
            if ((tab == AchievementType.UNLOCKED && !data.Unlocked) || (tab == AchievementType.LOCKED && data.Unlocked)) continue;
            var row = achievementListElementPrefab(container.GameObject);
            rows.Add(row);
            row.Setup(data);
        }
        StartTask(rebuildAtTheEndOfTheFrame(container));
    }

    private static IEnumerator rebuildAtTheEndOfTheFrame(RectTransform container)
    {
        yield return Wait.EndOfFrame;
        if (container.IsAlive) LayoutRebuilder.ForceRebuildLayoutImmediate(container);
    }

    private void switchTab(AchievementType tab)
    {
        currentAchievementTab = tab;
        allPanel?.SetActive(tab == AchievementType.ALL);
        unlockedPanel?.SetActive(tab == AchievementType.UNLOCKED);
        lockedPanel?.SetActive(tab == AchievementType.LOCKED);
        allTabButton?.SetEnabled(tab == AchievementType.ALL);
        unlockedTabButton?.SetEnabled(tab == AchievementType.UNLOCKED);
        lockedTabButton?.SetEnabled(tab == AchievementType.LOCKED);
    }
}
