namespace Engine;

/// <summary>What the current query may report: a layer mask, whether triggers count, and the colliders it skips
/// (one collider, a hierarchy such as a car's own colliders) or is limited to (<c>collider.Raycast</c>). One
/// instance serves every query in turn; queries run on the main thread only.</summary>
internal sealed class QueryFilter
{
    public int Mask;
    public bool Triggers;
    public Collider? Exclude;
    public Transform? ExcludeTree;
    public Collider? Only;

    /// <summary>Queries see only static colliders (level geometry) while set: navigation baking.</summary>
    public bool StaticOnly;

    public void Set(int mask, QueryTriggerInteraction rule, Collider? exclude, Transform? excludeTree)
    {
        Mask = mask;
        Triggers = Physics.HitsTriggers(rule);
        Exclude = exclude;
        ExcludeTree = excludeTree;
        Only = null;
    }

    /// <summary>Whether the filter needs more than the mask, the trigger flag and the one excluded collider.</summary>
    public bool IsSpecial => Only is not null || ExcludeTree is not null;

    public bool Accepts(Collider c)
    {
        if (Only is not null)
            return c == Only;
        if (!c.registered || !c.detect || c == Exclude)
            return false;
        if (StaticOnly && (c.owner is not null || c.IsCharacter))
            return false;
        if (c.isTrigger && !Triggers)
            return false;
        if ((Mask & (1 << c.gameObject.layer)) == 0)
            return false;
        return ExcludeTree is null || !c.transform.IsChildOf(ExcludeTree);
    }

    public bool OnLayer(int layer) => (Mask & (1 << layer)) != 0;
}
