using Engine;

namespace Infrastructure;

/// <summary>Sharing and the rate-the-app dialog, forwarded to the registered native back-end.</summary>
public static class Utils
{
    public interface IUtils
    {
        void ShowRateus(Action<bool> callback);

        void ShareText(string text);

        void ShareFile(string path, string text);

        void ShareLog();
    }

    public static IUtils? utils;

    [ResetStatics]
    internal static void ResetStatics() => utils = null;

    /// <summary>Registers the back-end; a missing or second one is ignored.</summary>
    public static void Initialize(IUtils? utilsInstance)
    {
        if (utilsInstance is null || utils is not null)
            return;
        utils = utilsInstance;
        Log.Info("[Utils] Initialized with instance: " + utilsInstance);
    }

    public static void ShowRateus(Action<bool> callback)
    {
        Log.Info("[Utils] ShowRateus");
        Forward(u => u.ShowRateus(callback));
    }

    [Corvane.Console("share", "text", "(text) : Test share funtion with a text")]
    public static void ShareText(string text)
    {
        Log.Info("[Utils] ShareText " + text);
        Forward(u => u.ShareText(text));
    }

    public static void ShareFile(string path, string text)
    {
        Log.Info("[Utils] ShareFile " + path + " " + text);
        Forward(u => u.ShareFile(path, text));
    }

    [Corvane.Console("share", "log", ": Test share log")]
    public static void ShareLog()
    {
        Log.Info("[Utils] ShareLog");
        Forward(static u => u.ShareLog());
    }

    private static void Forward(Action<IUtils> call)
    {
        var backend = utils;
        if (backend is null)
            return;
        try
        {
            call(backend);
        }
        catch (Exception e)
        {
            Log.Exception("[Utils] Back-end failed:", e);
        }
    }
}
