namespace Ascent.Game.Promo;

public sealed partial class InHouseManager
{
    public const string NegativeWeight = "You can't have negative weight on an item. Reseting item's weight to 0.";
    public const string NothingPicked = "Item couldn't be picked... Be sure that you have at least one Promo Game";

    /// <summary>An app of <see cref="Apps"/> with a chance proportional to its weight (the world's seeded random).</summary>
    public AppItem GetRandomAd()
    {
        var total = UpdateChanceRanges();
        return AppAt((float)(World.Random.NextDouble() * total));
    }

    /// <summary>
    /// Lays the apps' weights end to end on one line, in order, and returns its length. A negative weight is
    /// reported and set to 0, and that app keeps the range it had.
    /// </summary>
    public float UpdateChanceRanges()
    {
        var total = 0f;
        foreach (var app in Apps)
        {
            var weight = app.m_Probability;
            if (weight.m_ChanceWeight < 0f)
            {
                Print(NegativeWeight);
                weight.m_ChanceWeight = 0f;
                continue;
            }

            weight.m_ChanceRangeFrom = total;
            total += weight.m_ChanceWeight;
            weight.m_ChanceRangeTo = total;
        }

        return total;
    }

    /// <summary>
    /// The first app whose range holds <paramref name="r"/> strictly inside it, so a weight of 0 is never chosen;
    /// on a boundary, or when nothing qualifies, the first app.
    /// </summary>
    public AppItem AppAt(float r)
    {
        foreach (var app in Apps)
        {
            if (app.m_Probability.m_ChanceRangeFrom < r && r < app.m_Probability.m_ChanceRangeTo)
                return app;
        }

        Print(NothingPicked);
        return Apps[0];
    }
}
