using BasketTrio.Engine.Scenes;

namespace BasketTrio.Core;

/// <summary>The start of a component kept once per session: the first is kept across scene changes, a later duplicate removes itself.</summary>
public static class PersistentSingleton
{
    /// <summary>Makes <paramref name="component"/> the session's instance of its type, or removes the duplicate.</summary>
    /// <returns>True when the component is the survivor; false for a duplicate, which must not go on with its start.</returns>
    public static bool Claim<T>(T component, DuplicateRemoval removal = DuplicateRemoval.SceneObject) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        var session = GameSession.Current;
        var survivor = session.Singleton<T>();
        if (survivor is not null && survivor != component)
        {
            if (removal == DuplicateRemoval.SceneObject) component.World.Destroy(component.SceneObject);
            else component.World.Destroy(component);
            return false;
        }
        component.SceneObject.Persistent = true;
        session.SetSingleton(component);
        return true;
    }

    /// <summary>Forgets the session's instance when <paramref name="component"/> is it (its destroyed hook).</summary>
    public static void Release<T>(T component) where T : Component
    {
        if (GameSession.IsRunning && GameSession.Current.Singleton<T>() == component) GameSession.Current.SetSingleton<T>(null);
    }
}
