using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Guide;

/// <summary>
/// One row of the achievements window: the icon for its state, title and description, the local date of an
/// unlock, and the progress bar of an achievement counted towards a goal above 1. A locked row is dimmed.
/// </summary>
public sealed class AchievementListElement : Component
{
    public const float LockedTextAlpha = 0.5f;

    public SceneObject? NewIcon;
    public Image? AchievementIcon;
    public AchievementProgressBar? ProgressBar;
    public Text? Title;
    public Text? Description;
    public Image? BackgroundImage;
    public Text? UnlockDate;

    /// <summary>The achievement this row shows.</summary>
    public string AchievementId { get; private set; } = string.Empty;

    public void Setup(ComplexAchievementData achievementData)
    {
        AchievementId = achievementData.ID;
        if (AchievementIcon is not null) AchievementIcon.Sprite = achievementData.Unlocked ? achievementData.IconSprite : achievementData.IconLockedSprite;
        if (Title is not null) Title.Value = achievementData.Title;
        if (Description is not null) Description.Value = achievementData.Description;
        if (achievementData.Unlocked)
        {
            if (UnlockDate is not null)
            {
                UnlockDate.GameObject.SetActive(true);
                UnlockDate.Value = LocalDateOf(achievementData.UnlockDate);
            }
            BackgroundImage?.GameObject.SetActive(false);
            ImageProcessing.ChangeTextAlpha(Title, 1f);
            ImageProcessing.ChangeTextAlpha(Description, 1f);
        }
        else
        {
            NewIcon?.SetActive(false);
            UnlockDate?.GameObject.SetActive(false);
            BackgroundImage?.GameObject.SetActive(true);
            ImageProcessing.ChangeTextAlpha(Title, LockedTextAlpha);
            ImageProcessing.ChangeTextAlpha(Description, LockedTextAlpha);
        }
        var max = AchievementManager.GetMaxProgressValue(achievementData.ID);
        if (ProgressBar is null) return;
        ProgressBar.GameObject.SetActive(max > 1);
        if (max > 1) ProgressBar.SetValue(Math.Min(AchievementManager.GetAchievementProgress(achievementData.ID), max), max);
    }

    /// <summary>The short date, in the game language's form, of the day the unlock fell on where the device is now.</summary>
    public static string LocalDateOf(long unlockTimeInMilliseconds) =>
        TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeMilliseconds(unlockTimeInMilliseconds), TimeZoneInfo.Local).ToString("d", LanguageManager.Culture);
}
