using System.Collections.Immutable;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace BasketTrio.Tests.Architecture;

/// <summary>Reads from a compiled assembly which of its namespaces use which others: every type named in base
/// types, interfaces, generic constraints and arguments, fields, properties, events, method signatures, attributes
/// (typeof arguments included), locals, catch clauses and the tokens of the method bodies. What the source spelled
/// (a using, a global using, an alias, a qualified name) makes no difference: the compiler resolved it. A name that
/// leaves nothing in the assembly (a nameof, an inlined constant) is not seen, and makes no folder need another when
/// it runs.</summary>
public static class NamespaceUses
{
    /// <summary>The uses of an assembly on disk; with its portable symbols beside it, each use names a file and line.</summary>
    public static IReadOnlyCollection<NamespaceUse> OfFile(string assemblyPath)
    {
        var symbols = Path.ChangeExtension(assemblyPath, ".pdb");
        return Of(File.ReadAllBytes(assemblyPath), File.Exists(symbols) ? File.ReadAllBytes(symbols) : null);
    }

    /// <summary>The uses of an assembly image (and, optionally, its portable symbols).</summary>
    public static IReadOnlyCollection<NamespaceUse> Of(byte[] image, byte[]? symbols = null)
    {
        using var pe = new PEReader(ImmutableArray.Create(image));
        using var pdb = symbols is null ? null : MetadataReaderProvider.FromPortablePdbImage(ImmutableArray.Create(symbols));
        var walker = new UseWalker(pe, pdb?.GetMetadataReader());
        walker.WalkAllTypes();
        return walker.Uses;
    }
}
