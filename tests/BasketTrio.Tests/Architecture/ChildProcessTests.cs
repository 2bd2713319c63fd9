using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace BasketTrio.Tests.Architecture;

/// <summary>The game starts no other program, at start-up or ever (it once ran fc-match to find a font on every start):
/// none of its assemblies names the process types or imports a native call that starts a program.</summary>
public sealed class ChildProcessTests
{
    static readonly string[] ProcessTypes = ["System.Diagnostics.Process", "System.Diagnostics.ProcessStartInfo"];
    static readonly string[] SpawningCalls = ["fork", "vfork", "execv", "execve", "execvp", "posix_spawn", "posix_spawnp", "system", "popen", "CreateProcessW", "ShellExecuteW"];

    public static TheoryData<string> Assemblies => ["BasketTrio.Engine", "BasketTrio.Ui", "BasketTrio.Sdk", "BasketTrio"];

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void AnAssemblyOfTheGame_NamesNoWayToStartAProgram(string assembly)
    {
        using var pe = new PEReader(File.OpenRead(Path.Combine(AppContext.BaseDirectory, assembly + ".dll")));
        var md = pe.GetMetadataReader();

        var types = md.TypeReferences.Select(h => md.GetTypeReference(h))
            .Select(t => $"{md.GetString(t.Namespace)}.{md.GetString(t.Name)}");
        var imports = md.MethodDefinitions.Select(h => md.GetMethodDefinition(h).GetImport())
            .Where(i => !i.Module.IsNil).Select(i => md.GetString(i.Name));

        Assert.Empty(types.Intersect(ProcessTypes));
        Assert.Empty(imports.Intersect(SpawningCalls));
        Assert.NotEmpty(md.TypeReferences);
    }
}
