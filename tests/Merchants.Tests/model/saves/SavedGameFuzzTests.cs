using Merchants.App;
using Merchants.Cli;

namespace Merchants.Tests.Model.Saves;

/// <summary>A small sample of the fuzzer's long run (<c>fuzz-saves</c>), from a fixed seed.</summary>
[Collection("Global")]
public sealed class SavedGameFuzzTests : GlobalTest
{
    [Fact]
    public void Damaged_saves_read_as_no_game_or_as_a_game_that_stands_every_use_within_the_memory_of_one_save()
    {
        // Each refused save logs its line; the sample needs none of them.
        DebugLogger.DebugModeOn = false;
        var fuzzer = new SavedGameFuzzer(seed: 19);

        var cases = Enumerable.Range(0, 300).Select(fuzzer.Run).ToList();

        Assert.Empty(cases.Where(result => result.Failure is not null).Select(result => $"case {result.Index}, {result.Mutation}: {result.Failure}"));
        Assert.All(cases, result => Assert.True(result.AllocatedBytes <= SavedGameFuzzCase.MaxAllocatedBytes, $"case {result.Index}, {result.Mutation}"));
        Assert.Contains(cases, result => result.ReadAsGame);
        Assert.Contains(cases, result => !result.ReadAsGame);
    }
}
