/*
 * Feeds valid, damaged and reshaped configuration texts through the loading path and checks how
 * each one ends. ConfigMutator.Make turns a kind and a seed into a text plus a description, and
 * ConfigOracle.Judge turns the text into an Outcome. A null Fault is the pass condition
 * throughout; Loaded is asserted only where the result is known beforehand. The description goes
 * into the failure message, so a failing case can be repeated from its kind and seed.
 */
using System.Text;

namespace BasketTrio.Tests.Proof;

public sealed class ConfigFuzzTests
{
    [Fact]
    public void TheStartingConfiguration_Loads()
    {
        var outcome = ConfigOracle.Judge(SampleConfig.Text());
        Assert.True(outcome.Loaded, outcome.Refusal ?? outcome.Fault);
        // Loaded alone is not enough: the oracle also reports Loaded together with a Fault when
        // accepted content breaks a rule in ConfigRules.
        Assert.Null(outcome.Fault);
    }

    [Theory]
    [InlineData(ConfigMutation.Truncate, 7)]
    [InlineData(ConfigMutation.WrongType, 3)]
    [InlineData(ConfigMutation.ItemIdCount, 11)]
    [InlineData(ConfigMutation.DuplicateId, 5)]
    [InlineData(ConfigMutation.DuplicateName, 5)]
    [InlineData(ConfigMutation.UnknownId, 2)]
    [InlineData(ConfigMutation.TooManyUnlocks, 1)]
    [InlineData(ConfigMutation.ReservedName, 4)]
    [InlineData(ConfigMutation.BadName, 9)]
    [InlineData(ConfigMutation.RawNumber, 6)]
    [InlineData(ConfigMutation.NumberAsString, 8)]
    [InlineData(ConfigMutation.DeletedKey, 12)]
    [InlineData(ConfigMutation.ExtraKey, 13)]
    [InlineData(ConfigMutation.DeepNesting, 14)]
    [InlineData(ConfigMutation.EmptyArray, 15)]
    [InlineData(ConfigMutation.NullValue, 16)]
    [InlineData(ConfigMutation.ByteFlips, 17)]
    [InlineData(ConfigMutation.RootNotObject, 18)]
    [InlineData(ConfigMutation.Combined, 19)]
    public void AMutatedConfiguration_LoadsOrIsRefused_WithOneLine(ConfigMutation kind, int seed)
    {
        var (text, what) = ConfigMutator.Make(kind, seed);
        var outcome = ConfigOracle.Judge(text);
        // Loading and refusal both pass, because a mutation can leave valid content: ItemIdCount
        // may draw 12, which is an allowed count.
        Assert.True(outcome.Fault is null, $"{what}\n{outcome.Fault}");
    }

    [Theory]
    [InlineData("{\"ItemTranConfig\":[],\"LevelConfig\":[]}")]
    [InlineData("{\"ItemTranConfig\":null,\"LevelConfig\":null}")]
    [InlineData("{\"ItemTranConfig\":[null],\"LevelConfig\":[null]}")]
    [InlineData("{\"ItemTranConfig\":[],\"LevelConfig\":[],\"a\\nb\":1}")]
    [InlineData("{\"ItemTranConfig\":[],\"LevelConfig\":[],\"ItemTranConfig\":[]}")]
    [InlineData("{\"ItemTranConfig\":[{\"Id\":1,\"Name\":null}],\"LevelConfig\":[]}")]
    [InlineData("{\"ItemTranConfig\":[],\"LevelConfig\":[{\"ItemId\":null,\"Level\":1,\"Reward\":0,\"Time\":0,\"Unlock\":null}]}")]
    [InlineData("\uFEFF{")]
    [InlineData("")]
    public void HandWrittenBrokenConfigurations_AreRefused_WithOneLine(string text)
    {
        var outcome = ConfigOracle.Judge(text);
        Assert.True(outcome.Fault is null, outcome.Fault);
        // With no fault and nothing loaded, the only outcome left is a refusal whose message met
        // the oracle's rules.
        Assert.False(outcome.Loaded);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ReorderedKindsAndUnreadLevelNumbers_StillLoad(int seed)
    {
        var (text, what) = ConfigMutator.Make(ConfigMutation.Harmless, seed);
        var outcome = ConfigOracle.Judge(text);
        Assert.True(outcome.Loaded && outcome.Fault is null, $"{what}\n{outcome.Refusal ?? outcome.Fault}");
    }

    [Fact]
    [Trait("Category", "Long")]
    public void ThousandsOfSeededMutations_LoadOrAreRefused_WithOneLine()
    {
        const int Cases = 4000;
        var faults = new StringBuilder();
        int faulty = 0, loaded = 0;
        for (int seed = 0; seed < Cases; seed++)
        {
            // The kind follows from the seed, so 4000 seeds give each of the 20 kinds 200 cases;
            // seed 45 is 45 % 20 = 5, UnknownId.
            var (text, what) = ConfigMutator.Make(seed);
            var outcome = ConfigOracle.Judge(text);
            if (outcome.Loaded) loaded++;
            bool mustLoad = ConfigMutator.KindOf(seed) == ConfigMutation.Harmless;
            // The oracle accepts any well-formed refusal, so a refused Harmless case has to be
            // turned into a fault here.
            var fault = outcome.Fault ?? (mustLoad && !outcome.Loaded ? $"refused harmless content: {outcome.Refusal}" : null);
            if (fault is null) continue;
            // Every fault is counted, but only the first 20 are written out, which keeps the
            // message readable.
            if (++faulty <= 20) faults.Append(what).Append("\n    ").Append(fault).Append('\n');
        }
        Assert.True(faulty == 0, $"{faulty} of {Cases} cases faulty ({loaded} loaded):\n{faults}");
    }
}
