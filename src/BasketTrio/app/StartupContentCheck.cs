using BasketTrio.Engine.Content;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;
using BasketTrio.Ui.Objects;
using BasketTrio.Core;
using BasketTrio.Screens;

namespace BasketTrio.App;

/// <summary>Checks at start-up everything a level or a scene will need, so a broken file stops the game before play, not in the middle of it.</summary>
/// <remarks>
/// The play scene is built by then; this reads and builds out of sight the result scene, the template of every item
/// kind, every effect and the basket prop, checks every sound clip, builds every screen of the UI package once, and
/// reads every language's table and checks its font (<see cref="LanguageCheck"/>, on a thread of its own).
/// A missing clip is allowed (the sound is silent) and costs one log line here; anything else broken is a
/// <see cref="ContentException"/>.
/// </remarks>
public static class StartupContentCheck
{
    /// <summary>Runs every check on the world of a started game (configuration loaded, play scene built).</summary>
    public static void Run(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var world = session.World;
        // Without it nothing else is loaded, and the first thing found missing would be some screen of the UI package.
        // The configuration is what the boot loads first, so without it no Main has started.
        if (session.Config.Config is null)
            throw new ContentException($"Scenes/{world.Scenes.ActiveScene}.json: no object carries the Main component that starts the game");
        // The languages' tables and fonts share nothing with the other checks: they are read on a thread of their own
        // meanwhile. A fault the other checks find is still the one reported, as it was when the languages came last.
        var languages = LanguageCheck.Start(world.Resources, Languages.Codes, session.Language.FontOf);
        try { RunOnThisThread(session); }
        finally { languages.Wait(); }
        languages.ThrowIfFailed();
    }

    static void RunOnThisThread(GameSession session)
    {
        var world = session.World;
        foreach (var scene in SceneName.All)
            if (scene != world.Scenes.ActiveScene) world.Scenes.Check(scene);

        foreach (var kind in session.Config.Config?.ItemTranConfig ?? [])
            CheckTemplate(world, ItemAssetManager.ItemPrefix + kind.Name, $"item kind '{kind.Name}'", root =>
            {
                if (root.GetComponent<MeshCollider>() is null) return "has no MeshCollider on its root";
                return null;
            });
        foreach (var effect in OneShotEffectName.All)
            CheckTemplate(world, ItemAssetManager.EffectPrefix + effect, $"effect '{effect}'",
                root => root.GetComponent<ParticleSystem>() is null ? "has no ParticleSystem on its root" : null);
        foreach (var effect in ContinuousEffectName.All)
            CheckTemplate(world, ItemAssetManager.EffectPrefix + effect, $"effect '{effect}'", _ => null);
        foreach (var prop in Enum.GetNames<ObjectName>())
            CheckTemplate(world, ItemAssetManager.PropPrefix + prop, $"prop '{prop}'", _ => null);

        foreach (var sound in Enum.GetNames<SoundName>()) CheckClip(world, "Voice/" + sound);
        foreach (var piece in Enum.GetValues<MusicName>()) CheckMusic(world, SoundManager.MusicPath(piece));
        CheckScreens();
    }

    static void CheckTemplate(GameWorld world, string path, string neededBy, Func<SceneObject, string?> carries)
    {
        var template = world.Templates.Load(path) ?? throw new ContentException($"{path}.json: missing template (needed by the {neededBy})");
        world.Templates.Check(template, root =>
        {
            if (carries(root) is { } missing) throw new ContentException($"{path}.json: {missing} (needed by the {neededBy})");
        });
    }

    static void CheckClip(GameWorld world, string path)
    {
        if (world.Resources.FindFile(path, ".wav") is null)
        {
            world.Log.Warning($"sound: no clip {path}.wav; that sound stays silent");
            return;
        }
        world.Audio.LoadClip(path);
    }

    static void CheckMusic(GameWorld world, string path)
    {
        if (!world.Audio.HasMusic(path)) world.Log.Warning($"sound: no music {path}.wav; it stays silent");
    }

    static void CheckScreens()
    {
        Check("MainPage", MenuPageLayout.CreateInstance);
        Check("InGamePage", GamePageLayout.CreateInstance);
        Check("PauseWinFrame", PauseWindowLayout.CreateInstance);
        Check("getNewWin", UnlockWindowLayout.CreateInstance);
        Check("ResultPage", ResultPageLayout.CreateInstance);
    }

    static void Check(string item, Func<UiContainer?> create)
    {
        UiContainer? built;
        try { built = create(); }
        catch (InvalidOperationException e) { throw new ContentException("ui/Game.json: " + e.Message, e); }
        if (built is null) throw new ContentException($"ui/Game.json: no item '{item}' (a screen of the game)");
        built.Dispose();
    }
}
