/*
 * Passes purchases, acknowledgements and consumption to the native bridge. A purchase is answered
 * later through Events.OnPurchaseResult, whose JSON becomes a Result and then the caller's
 * callback.
 */
using Corvane;
using Engine;

namespace NimbrelBridge;

/// <summary>The plug-in's billing, registered as the publisher library's billing back-end. Tokens are never logged whole.</summary>
public sealed class Billing : Infrastructure.Billing.IBilling
{
    /// <summary>A purchase outcome as the plug-in sends it.</summary>
    public class Result
    {
        /// <summary>"true" means success.</summary>
        public string success = "";
        public string token = "";
    }

    private const string Tag = "[Nimbrel] [Billing] ";

    [StartupHook(-789)]
    internal static void Register() => Infrastructure.Billing.Initialize(new Billing());

    public void Purchase(string sku, Action<bool, string> onSucceed)
    {
        Log.Info(Tag + "Purchase " + sku);
        // Set before the purchase starts, so an early answer is caught. It is assigned, not added:
        // a newer purchase replaces the callback of the one before.
        Events.OnPurchaseResult = text =>
        {
            Result? result;
            try
            {
                result = FieldJson.FromJson<Result>(text);
            }
            catch (FieldJsonException e)
            {
                Log.Error(Tag + "Malformed purchase result dropped: " + e.Message);
                // Unreadable and empty results end here without calling onSucceed, so the caller
                // hears nothing.
                return;
            }
            if (result is null)
            {
                Log.Error(Tag + "Empty purchase result dropped.");
                return;
            }
            // The comparison is exact: "True" or a missing value counts as a failure.
            onSucceed(result.success == "true", result.token);
        };
        NimbrelBridge.Purchase(sku);
    }

    public void Acknowledge(string token)
    {
        Log.Info(Tag + "Acknowledge " + LogMask.Token(token));
        NimbrelBridge.AcknowledgePurchase(token);
    }

    public void Consume(string token)
    {
        Log.Info(Tag + "Consume " + LogMask.Token(token));
        NimbrelBridge.Consume(token);
    }

    public override string ToString() => "NimbrelBridge.Billing";
}
