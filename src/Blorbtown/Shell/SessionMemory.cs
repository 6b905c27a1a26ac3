using System.Numerics;

namespace Blorbtown.Shell;

/// <summary>What the menus, panels and switches remember from one scene to the next (never stored).</summary>
public sealed class SessionMemory
{
    /// <summary>The collection browser built its rows; the menu takes its loading overlay down.</summary>
    public bool dataLoaded;
    /// <summary>The menu is asked to normalise its panels.</summary>
    public bool SlimeListPanelBool;
    /// <summary>The collection folder the menu reopens, −1 none.</summary>
    public int CacheSimeFolder = -1;
    /// <summary>Where the camera stood when the reward-video offer opened, and the canvas it came from.</summary>
    public Vector3 initialCamerPosition;
    public string nameOfCanvas = "";
    /// <summary>Starts of rate-us cards in this run.</summary>
    public int RateUsCounter = 1;
    /// <summary>The splash's move tweens have not played yet.</summary>
    public bool playTweenForOnce = true;
    /// <summary>The promotion banners' picture on show.</summary>
    public int PromotionIndex = -1;
    /// <summary>An interstitial router has been activated in this run.</summary>
    public bool RouterActivated;
    /// <summary>The sound switches: 1 on, 0 off.</summary>
    public int musicOn = 1;
    public int soundOn = 1;
    /// <summary>The collection's pictures are being made in the background (started once per run).</summary>
    public bool CollectionWarmUpStarted;
    /// <summary>Where locked bowls draw their 0–49 from (tests seed it).</summary>
    public Random BowlDraws = new();
}
