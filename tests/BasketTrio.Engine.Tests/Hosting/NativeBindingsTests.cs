using BasketTrio.Engine.Hosting;

namespace BasketTrio.Engine.Tests.Hosting;

public sealed class NativeBindingsTests
{
    // Functions no other test calls and that need neither a window nor a device. The binding is not referenced
    // here (the engine keeps raylib to itself), so they are reached by name.
    static Func<int> RlglVersion() =>
        Type.GetType("Raylib_cs.Rlgl, Raylib-cs", throwOnError: true)!.GetMethod("GetVersion", Type.EmptyTypes)!.CreateDelegate<Func<int>>();

    static Func<int, int, int> RaylibRandom() =>
        Type.GetType("Raylib_cs.Raylib, Raylib-cs", throwOnError: true)!.GetMethod("GetRandomValue", [typeof(int), typeof(int)])!.CreateDelegate<Func<int, int, int>>();

    [Fact]
    public void AfterBinding_TheFirstCallOfANativeFunctionAllocatesNothing()
    {
        var version = RlglVersion();
        var random = RaylibRandom();
        Assert.True(NativeBindings.BindAll() > 0);

        // Unbound, each first call would build its stub here and allocate a few objects on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gl = version();
        int roll = random(1, 6);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(gl > 0, $"rlgl version {gl}");
        Assert.InRange(roll, 1, 6);
    }
}
