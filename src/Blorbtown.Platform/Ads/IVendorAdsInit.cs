namespace Blorbtown.Platform.Ads;

/// <summary>
/// Sets up the engine vendor's ad service. Registered in the engine's services by whoever provides
/// that service (the stand-in one does); the ad configuration calls it once at start-up.
/// </summary>
public interface IVendorAdsInit
{
    /// <summary>Sets the service up and starts loading every placement.</summary>
    void Initialize(string gameId, bool testMode = false);
}
