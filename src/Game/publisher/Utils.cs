using System.Collections;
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

    /// <summary>
    /// Clearing the field is what lets a later Initialize register a back-end again.
    /// </summary>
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

    /// <summary>Shares a capture of the screen with <paramref name="description"/>.</summary>
    [Corvane.Console("share", "screenshot", "(description) : Test sharing screenshot with a description!")]
    public static void ShareScreenshot(string description)
    {
        var o = new SceneObject(nameof(ShareScreenshoter));
        o.AddComponent<ShareScreenshoter>().description = description ?? "";
    }

    [Corvane.Console("share", "log", ": Test share log")]
    public static void ShareLog()
    {
        Log.Info("[Utils] ShareLog");
        Forward(static u => u.ShareLog());
    }

    /// <summary>
    /// Captures the screen into "&lt;game name&gt;.png" in the data folder at the end of a frame,
    /// waits for the file, shares it with its description and goes.
    /// </summary>
    public class ShareScreenshoter : Script
    {
        /// <summary>Seconds of real time to wait for the capture before giving up.</summary>
        public const float CaptureTimeoutSeconds = 10f;

        private static readonly Wait Poll = Wait.RealSeconds(0.1f);

        public string description = "";

        protected override void Start() => StartRoutine(Share());

        private IEnumerator Share()
        {
            var path = Path.GetFullPath(Path.Combine(App.DataFolder, Corvane.Core.GameName + ".png"));
            Log.Info("[Utils]  Capturing screenshot into " + path);
            // An earlier share's picture must not pass for this one.
            if (!TryDelete(path))
            {
                SceneObject.Destroy(SceneObject);
                yield break;
            }
            yield return Wait.EndOfFrame;
            ScreenCapture.CaptureScreenshot(path, 2);
            var waited = 0f;
            while (!File.Exists(path))
            {
                if (waited >= CaptureTimeoutSeconds)
                {
                    Log.Error("[Utils] The screenshot " + path + " was not written; nothing is shared.");
                    SceneObject.Destroy(SceneObject);
                    yield break;
                }
                yield return Poll;
                waited += 0.1f;
            }
            ShareFile(path, description);
            SceneObject.Destroy(SceneObject);
        }

        private static bool TryDelete(string path)
        {
            try
            {
                File.Delete(path);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("[Utils] Cannot replace the screenshot " + path + ": " + e.Message);
                return false;
            }
        }
    }

    /// <summary>
    /// Exceptions from the back-end are logged and not rethrown. A dropped request leaves its
    /// callback uncalled.
    /// </summary>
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
