namespace Blorbtown.Ads;

/// <summary>The ad account whose AppLovin SDK key the build uses.</summary>
public enum Account
{
    All_Redaro = 0,
    All_Dorvan_Bhai = 1,
}
