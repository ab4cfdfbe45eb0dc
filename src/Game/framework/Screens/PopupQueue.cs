using Engine;

namespace Corvane;

/// <summary>Deferred popups: queued actions released one at a time while no popup is showing.</summary>
public static class PopupQueue
{
    public struct Command
    {
        public float delay;
        public Action func;
    }

    private static List<Command>? _commands;

    public static List<Command> commands
    {
        get
        {
            if (_commands is null)
            {
                _commands = new List<Command>(20);
                var host = new SceneObject("PopupQueue");
                host.KeepAcrossLoads();
                host.AddComponent<MonoPopupQueue>();
            }
            return _commands;
        }
    }

    /// <summary>Queues <paramref name="func"/> to run once no popup is open and <paramref name="delay"/> seconds have accumulated.</summary>
    public static void Add(float delay, Action func) => commands.Add(new Command { delay = delay, func = func });

    [ResetStatics]
    internal static void ResetStatics() => _commands = null;

    /// <summary>Drains the queue: at most one command per frame, only while no popup is open.</summary>
    public sealed class MonoPopupQueue : Script
    {
        public float delayCounter;

        protected override void Update()
        {
            var list = _commands;
            if (GameManager.CurrentPopup != null || list is null || list.Count == 0)
                return;
            var front = list[0];
            if (front.delay > 0.001f)
            {
                delayCounter += Time.FrameTime;
                if (delayCounter < front.delay)
                    return;
                delayCounter = 0f;
            }
            list.RemoveAt(0);
            front.func?.Invoke();
        }
    }
}
