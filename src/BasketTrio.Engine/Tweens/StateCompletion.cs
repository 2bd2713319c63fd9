namespace BasketTrio.Engine.Tweens;

/// <summary>Calls a completion callback of one state type, without a closure per tween.</summary>
internal static class StateCompletion<TState> where TState : class
{
    public static readonly Action<Delegate, object> Invoke = static (callback, state) => ((Action<TState>)callback)((TState)state);
}
