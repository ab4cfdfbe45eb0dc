using Engine;

namespace Infrastructure;

/// <summary>The billing registration point; nothing in the game buys through it yet.</summary>
public static class Billing
{
    /// <summary>A billing back-end; registration only.</summary>
    public interface IBilling
    {
    }

    public static IBilling? billing;

    [ResetStatics]
    internal static void ResetStatics() => billing = null;

    /// <summary>Registers the back-end; a missing or second one is ignored.</summary>
    public static void Initialize(IBilling? billingInstance)
    {
        if (billingInstance is null || billing is not null)
            return;
        billing = billingInstance;
        Log.Info("[Billing] Initialized with billing instance: " + billingInstance);
    }
}
