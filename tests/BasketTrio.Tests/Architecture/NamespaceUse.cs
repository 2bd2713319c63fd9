namespace BasketTrio.Tests.Architecture;

/// <summary>One use, by code of type <see cref="User"/> (namespace <see cref="From"/>), of type <see cref="Used"/>
/// (namespace <see cref="To"/>), both of the same assembly. <see cref="User"/> is the outermost type (a closure or a
/// state machine counts as the type it was written in); <see cref="Where"/> names the using member and, when the
/// assembly's symbols are at hand, its file and line.</summary>
public sealed record NamespaceUse(string From, string To, string User, string Used, string Where);
