namespace BasketTrio.Core;

/// <summary>A lazily created plain singleton.</summary>
public class BaseInstance<T> where T : class, new()
{
    static T? _instance;

    /// <summary>The single instance, made by the first access.</summary>
    public static T Instance => _instance ??= new T();

    /// <summary>Forgets the instance so that a fresh game (a new world in tests) starts clean.</summary>
    internal static void ResetInstance() => _instance = null;
}
