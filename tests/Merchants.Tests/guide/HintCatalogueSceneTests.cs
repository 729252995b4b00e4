/*
 * Builds each scene of the hint catalogue and checks that it stands in the state its name
 * promises. The scene builders return the hint manager, from which the bar's text, red flash and
 * glow are read, while the pop-up window is searched for in the scene.
 */
using Merchants.Engine;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.Assets;
using Merchants.UI;

namespace Merchants.Tests.Guide;

[Collection("Global")]
public sealed class HintCatalogueSceneTests : GlobalTest
{
    /// <summary>
    /// The atlases are registered before any test body builds a scene that draws from them.
    /// </summary>
    public HintCatalogueSceneTests() => TestArt.RegisterAtlases();

    [Theory]
    [InlineData(HintCatalogueScene.Steady, HintType.TipMove_1, false, false)]
    [InlineData(HintCatalogueScene.RefusalFlash, HintType.TipMove_3, true, false)]
    [InlineData(HintCatalogueScene.PopUp, HintType.NotEnoughCoins, true, true)]
    public void Each_picture_catches_what_its_name_says(string name, HintType barHint, bool red, bool popUp)
    {
        using var host = new HeadlessHost();

        var manager = name switch
        {
            HintCatalogueScene.Steady => HintCatalogueScene.BuildSteady(),
            HintCatalogueScene.RefusalFlash => HintCatalogueScene.BuildRefusalFlash(),
            _ => HintCatalogueScene.BuildPopUp(),
        };

        Assert.Equal(HintManager.GetLocalizedHintMessage(barHint), manager.HintPanel!.TextLabel!.Value);
        Assert.Equal(red, manager.IsHintManagerFlashingRed);
        // The pop-up scene flashes red too, but the glow must be strong in the refusal scene
        // alone.
        Assert.Equal(name == HintCatalogueScene.RefusalFlash, manager.HintPanel.Glow!.Color.A > 0.5f);
        var window = SceneObject.FindFirst<PopUpWindowWithMessage>();
        // The pattern is false for a missing window as well as a hidden one, so either satisfies
        // the scenes without a pop-up.
        Assert.Equal(popUp, window is { IsVisible: true });
        if (popUp) Assert.Equal(HintManager.GetLocalizedHintMessage(HintType.WheelbarrowIsFull), window!.MessageLabel!.Value);
    }
}
