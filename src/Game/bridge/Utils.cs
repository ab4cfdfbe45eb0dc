/*
 * Passes rating, sharing and consent calls from the Infrastructure library on to the static
 * NimbrelBridge class, logging each one first. Register hands an instance over at start-up. The
 * object keeps no state: the rating callback goes into the shared Events.OnRateAppResult, and the
 * consent status comes back as text that is mapped to the enum.
 */
using System.Globalization;
using Engine;

namespace NimbrelBridge;

/// <summary>The plug-in's rate dialog, sharing and privacy consent, registered as the publisher library's utilities back-end.</summary>
public sealed class Utils : Infrastructure.Utils.IUtils
{
    /// <summary>The consent answer.</summary>
    public enum Boolean
    {
        /// <summary>
        /// True is 0, so an unassigned Boolean reads as True, not Unknown.
        /// </summary>
        True = 0,
        False = 1,
        Unknown = 2,
    }

    private const string Tag = "[Nimbrel] [Utils] ";

    [StartupHook(-788)]
    internal static void Register() => Infrastructure.Utils.Initialize(new Utils());

    public void ShowRateus(Action<bool> callback)
    {
        Log.Info(Tag + "ShowRateus");
        // Stored before the dialog opens, so an early answer finds it; a later call replaces it.
        Events.OnRateAppResult = callback;
        var service = NimbrelBridge.objectRateApp;
        Log.Info("objectRateApp: " + (service is null ? "null" : service.ToString()));
        NimbrelBridge.ShowRateApp();
    }

    public void ShareText(string text)
    {
        Log.Info(Tag + "ShareText " + text);
        NimbrelBridge.ShareText(text);
    }

    public void ShareFile(string path, string text)
    {
        Log.Info(Tag + "ShareFile " + path + " " + text);
        NimbrelBridge.ShareFile(path, text);
    }

    public void ShareLog()
    {
        Log.Info(Tag + "ShareLog");
        NimbrelBridge.ShareLog();
    }

    public Boolean IsConsentRequired()
    {
        Log.Info(Tag + "IsConsentRequired");
        // The match is exact and case-sensitive; other text, or null, gives Unknown.
        return NimbrelBridge.IsGdprConsentRequired() switch
        {
            "Required" => Boolean.True,
            "NotRequired" => Boolean.False,
            _ => Boolean.Unknown,
        };
    }

    public void SetConsent(bool accepted)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}SetConsent: {1}", Tag, accepted ? "True" : "False"));
        NimbrelBridge.SetGdprConsent(accepted);
    }

    public override string ToString() => "NimbrelBridge.Utils";
}
