using Merchants.App;
using Merchants.Model;

namespace Merchants.Tests.Guide;

/// <summary>The guided tutorial on the assembled game screen, played with clicks only.</summary>
[Collection("Global")]
public sealed class TutorialThroughScreenTests : GlobalTest
{
    [Fact]
    public void Clicks_alone_take_the_tutorial_from_stage_1_to_38_with_back_from_7_14_and_16()
    {
        using var rig = new TutorialScreenRig();
        for (var stage = 1; stage < 38; stage++)
        {
            Assert.Equal(stage, rig.Stage);
            rig.Act();
            rig.AwaitStage(stage + 1, $"After the player's part of stage {stage}");
        }
    }
}
