using Merchants.App;
using Merchants.Engine;
using Merchants.UI;

namespace Merchants.Model;

/// <summary>The screen's side of the shared constants: the players' colours and the achievements' pictures.</summary>
public static class GlobalConstsOnScreen
{
    extension(GlobalConsts)
    {
        public static Color GetColorFromPlayerColor(PlayerColor playerColor) => playerColor switch
        {
            PlayerColor.Red => ImageProcessing.Hex2RGB(GlobalConsts.RedHex),
            PlayerColor.Green => ImageProcessing.Hex2RGB(GlobalConsts.GreenHex),
            PlayerColor.Blue => ImageProcessing.Hex2RGB(GlobalConsts.BlueHex),
            PlayerColor.Yellow => ImageProcessing.Hex2RGB(GlobalConsts.YellowHex),
            PlayerColor.White => ImageProcessing.Hex2RGB(GlobalConsts.CyanHexh),
            _ => Color.White,
        };

        /// <summary>The tone for texts and marks drawn on the papyrus backgrounds.</summary>
        public static Color GetPapirusColorFromPlayerColor(PlayerColor playerColor) => playerColor switch
        {
            PlayerColor.Red => ImageProcessing.Hex2RGB(GlobalConsts.RedPapirusHex),
            PlayerColor.Green => ImageProcessing.Hex2RGB(GlobalConsts.GreenPapirusHex),
            PlayerColor.Blue => ImageProcessing.Hex2RGB(GlobalConsts.BluePapirusHex),
            PlayerColor.Yellow => ImageProcessing.Hex2RGB(GlobalConsts.YellowPapirusHex),
            PlayerColor.White => ImageProcessing.Hex2RGB(GlobalConsts.CyanPapirusHexh),
            _ => Color.White,
        };

        /// <summary>The picture of an achievement, its locked variant when asked; none when the set or the picture is missing.</summary>
        public static Sprite? GetAchievementSprite(string achievementId, bool locked) =>
            SpritesManager.GetSprite("ic_" + achievementId + (locked ? "_locked" : string.Empty), SpritesManager.AchievementsAtlasName);
    }
}
