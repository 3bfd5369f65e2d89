namespace PistonRally.Platform.Core;

/// <summary>Calls a callback that takes a state object, through one shared invoker per state type.</summary>
internal static class StateCallback<TState> where TState : class
{
    public static readonly Action<Delegate, object> Invoke = static (callback, state) => ((Action<TState>)callback)((TState)state);
}
