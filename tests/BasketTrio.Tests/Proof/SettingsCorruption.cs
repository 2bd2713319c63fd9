namespace BasketTrio.Tests.Proof;

/// <summary>The ways the settings fuzzer damages (or harmlessly varies) a settings.json file.</summary>
public enum SettingsCorruption
{
    Truncated, BinaryGarbage, ArrayRoot, ScalarRoot, NestedBrackets, WrongTypeLevel, Bom, Empty, ByteFlips,
    DuplicateKeys, TrailingGarbage, Comments, InvalidUtf8, ExtraKeys,
}
