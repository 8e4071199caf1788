namespace Ascent.Game.Promo;

public sealed partial class InHouseManager
{
    /// <summary>One promoted app.</summary>
    public sealed class AppItem
    {
        public string AppTitle = "";

        public string AppDescription = "";

        /// <summary>Download addresses of the app's pictures; the index is the picture's number in its file name.</summary>
        public string[] IconUrl = [];

        /// <summary>The app's package id on the store.</summary>
        public string Id = "";

        public AdWeight m_Probability = new();
    }

    /// <summary>An app's weight and its slice of the cumulative weight line, recomputed at every pick.</summary>
    public sealed class AdWeight
    {
        public float m_ChanceWeight;

        public float m_ChanceRangeFrom;

        public float m_ChanceRangeTo;
    }

    /// <summary>The catalogue as parsed, in descriptor order.</summary>
    public sealed class CrossPromoDescriptor
    {
        public int AppsCount;

        public List<AppItem> Items = [];
    }
}
