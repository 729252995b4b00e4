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

    public SceneObject? newIcon;
    public Image? achievementIcon;
    public AchievementProgressBar? progressBar;
    public Text? title;
    public Text? description;
    public Image? backgroundImage;
    public Text? unlockDate;

    /// <summary>The achievement this row shows.</summary>
    public string AchievementId { get; private set; } = string.Empty;

    public void Setup(ComplexAchievementData achievementData)
    {
        AchievementId = achievementData.ID;
        if (achievementIcon is not null) achievementIcon.Sprite = achievementData.Unlocked ? achievementData.IconSprite : achievementData.IconLockedSprite;
        if (title is not null) title.Value = achievementData.Title;
        if (description is not null) description.Value = achievementData.Description;
        if (achievementData.Unlocked)
        {
            if (unlockDate is not null)
            {
                unlockDate.GameObject.SetActive(true);
                unlockDate.Value = LocalDateOf(achievementData.UnlockDate);
            }
            backgroundImage?.GameObject.SetActive(false);
            ImageProcessing.ChangeTextAlpha(title, 1f);
            ImageProcessing.ChangeTextAlpha(description, 1f);
        }
        else
        {
            newIcon?.SetActive(false);
            unlockDate?.GameObject.SetActive(false);
            backgroundImage?.GameObject.SetActive(true);
            ImageProcessing.ChangeTextAlpha(title, LockedTextAlpha);
            ImageProcessing.ChangeTextAlpha(description, LockedTextAlpha);
        }
        var max = AchievementManager.GetMaxProgressValue(achievementData.ID);
        if (progressBar is null) return;
        progressBar.GameObject.SetActive(max > 1);
        if (max > 1) progressBar.SetValue(Math.Min(AchievementManager.GetAchievementProgress(achievementData.ID), max), max);
    }

    /// <summary>The short date, in the game language's form, of the day the unlock fell on where the device is now.</summary>
    public static string LocalDateOf(long unlockTimeInMilliseconds) =>
        TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeMilliseconds(unlockTimeInMilliseconds), TimeZoneInfo.Local).ToString("d", LanguageManager.Culture);
}
