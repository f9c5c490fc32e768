namespace Brevik.Tamsel.Common.Utility;

/// <summary>Single-pass selection of the fittest element under a caller's criterion and comparer.</summary>
public static class SelectionUtilities
{
    /// <summary>The criterion value of one item.</summary>
    public delegate TCriteria CriteriaCalculator<in TItem, out TCriteria>(TItem item);

    /// <summary>True when the current leader keeps its place against the contender.</summary>
    public delegate bool CriteriaComparer<in TCriteria>(TCriteria leaderByproduct, TCriteria contenderByproduct);

    /// <summary>The element that no later contender displaced; each criterion is computed once.</summary>
    /// <exception cref="InvalidOperationException">The source is empty.</exception>
    public static TItem SelectFittest<TItem, TCriteria>(
        IEnumerable<TItem> source,
        CriteriaCalculator<TItem, TCriteria> criteriaCalculator,
        CriteriaComparer<TCriteria> criteriaComparer)
    {
        using var enumerator = source.GetEnumerator();
        if (!enumerator.MoveNext())
        {
            throw new InvalidOperationException("Sequence contains no elements");
        }
        var leader = enumerator.Current;
        var leaderCriteria = criteriaCalculator(leader);
        while (enumerator.MoveNext())
        {
            var contender = enumerator.Current;
            var contenderCriteria = criteriaCalculator(contender);
            if (!criteriaComparer(leaderCriteria, contenderCriteria))
            {
                leader = contender;
                leaderCriteria = contenderCriteria;
            }
        }
        return leader;
    }
}
