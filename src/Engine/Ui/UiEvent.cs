namespace Engine;

/// <summary>Listeners that are not copied with their component: a copied element starts with none.</summary>
internal interface IListenerList
{
    object CreateEmpty();
}

/// <summary>A list of value listeners (a toggle's state, a text field's text); a throwing listener is logged and the rest still run.</summary>
public sealed class UiEvent<T> : IListenerList
{
    private readonly List<Action<T>> _listeners = new();

    public int Count => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    object IListenerList.CreateEmpty() => new UiEvent<T>();
}
