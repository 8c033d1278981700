namespace Vendors.AdNetwork;

/// <summary>The network's published sample ad units, which always serve test ads.</summary>
public static class TestAdUnits
{
    /// <summary>Sample units for Android builds.</summary>
    public static class Android
    {
        /// <summary>Banner (also used for the MREC).</summary>
        public const string Banner = "ca-app-pub-3940256099942544/6300978111";
        /// <summary>App-open.</summary>
        public const string AppOpen = "ca-app-pub-3940256099942544/9257395921";
        /// <summary>Medium rectangle: the sample banner unit.</summary>
        public const string Mrec = Banner;
        /// <summary>Interstitial.</summary>
        public const string Interstitial = "ca-app-pub-3940256099942544/1033173712";
        /// <summary>Rewarded.</summary>
        public const string Rewarded = "ca-app-pub-3940256099942544/5224354917";
    }

    /// <summary>Sample units for iOS builds.</summary>
    public static class Ios
    {
        /// <summary>Banner (also used for the MREC).</summary>
        public const string Banner = "ca-app-pub-3940256099942544/2934735716";
        /// <summary>App-open.</summary>
        public const string AppOpen = "ca-app-pub-3940256099942544/5575463023";
        /// <summary>Medium rectangle: the sample banner unit.</summary>
        public const string Mrec = Banner;
        /// <summary>Interstitial.</summary>
        public const string Interstitial = "ca-app-pub-3940256099942544/4411468910";
        /// <summary>Rewarded.</summary>
        public const string Rewarded = "ca-app-pub-3940256099942544/1712485313";
    }
}
