namespace BasketTrio.Tests.Proof;

/// <summary>The ways the configuration fuzzer breaks (or harmlessly reshapes) a configuration.</summary>
public enum ConfigMutation
{
    Truncate, WrongType, ItemIdCount, DuplicateId, DuplicateName, UnknownId, TooManyUnlocks, ReservedName,
    BadName, RawNumber, NumberAsString, DeletedKey, ExtraKey, DeepNesting, EmptyArray, NullValue, ByteFlips,
    RootNotObject, Combined, Harmless,
}
