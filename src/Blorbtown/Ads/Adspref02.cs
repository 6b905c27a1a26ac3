namespace Blorbtown.Ads;

/// <summary>Whether an interstitial router may ask for ads: only <see cref="ShowAds"/> lets it.</summary>
public enum Adspref02
{
    none = 0,
    ShowAds = 1,
}
