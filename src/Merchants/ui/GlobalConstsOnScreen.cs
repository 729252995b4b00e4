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
            PlayerColor.Red => ImageProcessing.Hex2RGB(GlobalConsts.redHex),
            PlayerColor.Green => ImageProcessing.Hex2RGB(GlobalConsts.greenHex),
            PlayerColor.Blue => ImageProcessing.Hex2RGB(GlobalConsts.blueHex),
            PlayerColor.Yellow => ImageProcessing.Hex2RGB(GlobalConsts.yellowHex),
            PlayerColor.White => ImageProcessing.Hex2RGB(GlobalConsts.cyanHexh),
            _ => Color.White,
        };

        /// <summary>The tone for texts and marks drawn on the papyrus backgrounds.</summary>
        public static Color GetPapirusColorFromPlayerColor(PlayerColor playerColor) => playerColor switch
        {
            PlayerColor.Red => ImageProcessing.Hex2RGB(GlobalConsts.redPapirusHex),
            PlayerColor.Green => ImageProcessing.Hex2RGB(GlobalConsts.greenPapirusHex),
            PlayerColor.Blue => ImageProcessing.Hex2RGB(GlobalConsts.bluePapirusHex),
            PlayerColor.Yellow => ImageProcessing.Hex2RGB(GlobalConsts.yellowPapirusHex),
            PlayerColor.White => ImageProcessing.Hex2RGB(GlobalConsts.cyanPapirusHexh),
            _ => Color.White,
        };

        /// <summary>The picture of an achievement, its locked variant when asked; none when the set or the picture is missing.</summary>
        public static Sprite? GetAchievementSprite(string achievementId, bool locked) =>
            SpritesManager.GetSprite("ic_" + achievementId + (locked ? "_locked" : string.Empty), SpritesManager.AchievementsAtlasName);
    }
}
