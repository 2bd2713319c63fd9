/*
 * Feeds damaged or unusual settings files to the settings store and expects every one to be
 * survived. Each test obtains bytes, from SettingsFiles.Make or from literal JSON, and hands them
 * to SettingsOracle.Judge, which returns null or a text naming the first fault. The rules for good
 * handling therefore live in the oracle, and these tests choose the inputs and report the answer.
 */
using System.Text;

namespace BasketTrio.Tests.Proof;

public sealed class SettingsFuzzTests
{
    [Theory]
    [InlineData(SettingsCorruption.Truncated, 3)]
    [InlineData(SettingsCorruption.BinaryGarbage, 1)]
    [InlineData(SettingsCorruption.ArrayRoot, 2)]
    [InlineData(SettingsCorruption.ScalarRoot, 0)]
    [InlineData(SettingsCorruption.NestedBrackets, 4)]
    [InlineData(SettingsCorruption.WrongTypeLevel, 5)]
    [InlineData(SettingsCorruption.Bom, 6)]
    [InlineData(SettingsCorruption.Bom, 8)]
    [InlineData(SettingsCorruption.Empty, 7)]
    [InlineData(SettingsCorruption.ByteFlips, 9)]
    [InlineData(SettingsCorruption.DuplicateKeys, 10)]
    [InlineData(SettingsCorruption.TrailingGarbage, 11)]
    [InlineData(SettingsCorruption.Comments, 12)]
    [InlineData(SettingsCorruption.InvalidUtf8, 13)]
    [InlineData(SettingsCorruption.ExtraKeys, 14)]
    public void ADamagedSettingsFile_NeverStopsTheGame_AndIsReplacedByAValidOne(SettingsCorruption kind, int seed)
    {
        var (bytes, what) = SettingsFiles.Make(kind, seed);
        var fault = SettingsOracle.Judge(bytes);
        Assert.True(fault is null, $"{what}\n{fault}");
    }

    /// <summary>
    /// The quoted "4" and -3 count as readable, so the oracle expects no .bad file for them. 4.5,
    /// 1e400, 2147483648 (one above int.MaxValue) and [4] make the file corrupt, yet music must
    /// still survive the save.
    /// </summary>
    [Theory]
    [InlineData("\"4\"")]
    [InlineData("4.5")]
    [InlineData("-3")]
    [InlineData("1e400")]
    [InlineData("2147483648")]
    [InlineData("[4]")]
    public void ALevelOfTheWrongType_IsSetAsideUnlessItIsAnIntegerOrText(string level)
    {
        var fault = SettingsOracle.Judge(Encoding.UTF8.GetBytes($"{{\"level\": {level}, \"music\": 0}}"));
        Assert.True(fault is null, fault);
    }

    /// <summary>
    /// The 2.5, true, null and object values each mark the file as corrupt, while level 4 and the
    /// name must still be read and kept.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": 4, \"volume\": 2.5, \"name\": \"Ann\"}")]
    [InlineData("{\"name\": \"Ann\", \"sound\": true, \"level\": 4}")]
    [InlineData("{\"level\": 4, \"theme\": null, \"extra\": {\"a\": 1}, \"name\": \"Ann\"}")]
    public void AnOtherValueOfTheWrongType_IsSetAsideWithTheFile_AndTheLevelAndTheRestStay(string file)
    {
        var fault = SettingsOracle.Judge(Encoding.UTF8.GetBytes(file));
        Assert.True(fault is null, fault);
    }

    [Fact]
    [Trait("Category", "Long")]
    public void ThousandsOfDamagedSettingsFiles_AreAllHandled()
    {
        const int Cases = 1400;
        var faults = new StringBuilder();
        int faulty = 0;
        for (int seed = 0; seed < Cases; seed++)
        {
            var (bytes, what) = SettingsFiles.Make(seed);
            var fault = SettingsOracle.Judge(bytes);
            if (fault is null) continue;
            // Every fault is counted, but the text stops after twenty so that a broad failure
            // stays readable.
            if (++faulty <= 20) faults.Append(what).Append("\n    ").Append(fault).Append('\n');
        }
        Assert.True(faulty == 0, $"{faulty} of {Cases} cases faulty:\n{faults}");
    }
}
