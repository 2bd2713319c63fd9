namespace BasketTrio.Core;

/// <summary>A lazily created plain singleton, one per session.</summary>
public class BaseInstance<T> where T : class, new()
{
    /// <summary>The session's instance, made by the first access.</summary>
    public static T Instance => GameSession.Current.Local<T>();
}
