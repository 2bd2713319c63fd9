using BasketTrio.Autoplay;
using System.Numerics;
using BasketTrio.App;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Tests.App;
using BasketTrio.Ui;

using BasketTrio.Screens;

namespace BasketTrio.Tests.Proof;

public sealed class ReproducibilityTests
{
    public enum Input { Script, Autoplay }

    [Theory]
    [InlineData(Input.Script, 1, 900)]
    [InlineData(Input.Script, 42, 900)]
    [InlineData(Input.Autoplay, 3, 2400)]
    public void TheSameSeedAndInput_PlayTheSameGame(Input input, int seed, int frames)
    {
        var first = Play(input, seed, frames);
        var second = Play(input, seed, frames);

        Assert.Equal(first, second);
        // The hash sees the game: another seed scatters the items elsewhere.
        Assert.NotEqual(first[^1], Play(input, seed + 1, frames)[^1]);
        // And it is the very game recorded before: a refactoring that keeps the rules keeps every hash.
        Assert.Equal(RecordedHashes($"{input} {seed} {frames}"), string.Join(' ', first.Select(h => h.ToString("x16"))));
    }

    /// <summary>The hashes recorded in reproducibility-hashes.txt for one case ("Script 1 900").</summary>
    static string RecordedHashes(string key)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Proof", "reproducibility-hashes.txt");
        var prefix = key + ":";
        var line = File.ReadLines(file).FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        return line is null ? $"(no line '{key}' in {file})" : line[prefix.Length..].Trim();
    }

    /// <summary>Hashes of every item's pose at a few checkpoints, the last after <paramref name="frames"/> frames.</summary>
    internal static ulong[] Play(Input input, int seed, int frames)
    {
        var dataDir = TempDir.Create();
        try
        {
            using var host = new HeadlessHost(new HostOptions { ResourcesRoot = GameContent.ShippedRoot, DataDir = dataDir, Seed = seed, EchoLog = false });
            var session = GameApp.Start(host);
            if (input == Input.Autoplay) AutoplayLauncher.Start(host, session, 0);
            else host.World.AddSystem(new ScriptedPointer(session, seed));
            var hashes = new List<ulong>();
            for (int f = 1; f <= frames; f++)
            {
                host.Step();
                if (f % 300 == 0 || f == frames) hashes.Add(PoseHash(session));
            }
            return hashes.ToArray();
        }
        finally
        {
            TempDir.Delete(dataDir);
        }
    }

    static ulong PoseHash(GameSession session)
    {
        var world = session.World;
        ulong h = 14695981039346656037UL;
        void Mix(uint v) { h = (h ^ v) * 1099511628211UL; }
        void MixFloat(float f) => Mix(BitConverter.SingleToUInt32Bits(f));
        Mix((uint)world.Scenes.SwitchCount);
        foreach (var item in session.Items.Instance!.LooseItems.Keys)
        {
            foreach (char c in item.Name) Mix(c);
            Mix(item.ActiveInHierarchy ? 1u : 0u);
            Mix((uint)item.Layer);
            var t = item.Transform;
            var p = t.Position;
            var r = t.Rotation;
            MixFloat(p.X); MixFloat(p.Y); MixFloat(p.Z);
            MixFloat(r.X); MixFloat(r.Y); MixFloat(r.Z); MixFloat(r.W);
        }
        return h;
    }

    /// <summary>An input script fixed by the seed alone: start the game, then drags over the box and taps over the baskets.</summary>
    sealed class ScriptedPointer(GameSession session, int seed) : IFrameSystem
    {
        readonly GameWorld _world = session.World;
        readonly Random _random = new(seed);
        int _frame;
        Vector2 _at;
        bool _down;

        public int Order => -100;

        public void ProcessInput()
        {
            _world.Pointer.Scripted = true;
            _frame++;
            if (_frame is >= 10 and < 13 && session.Views.Panel is MenuPageLayout menu)
            {
                var system = UiSystem.Current;
                _world.Pointer.Set(system.ContentOffset + menu.StartButton.LocalToRoot(menu.StartButton.Size * 0.5f) * system.ContentScale, _frame < 12);
                return;
            }
            if (_frame % 20 == 0)
            {
                _down = !_down;
                // Box: the upper half of the portrait screen; baskets: a band below it.
                _at = _random.Next(4) == 0
                    ? new Vector2(_random.Next(120, 520), _random.Next(760, 860))
                    : new Vector2(_random.Next(60, 580), _random.Next(280, 700));
            }
            _world.Pointer.Set(_at, _down);
        }
    }
}
