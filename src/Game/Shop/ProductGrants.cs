/// <summary>
/// The products other subsystems pay out, by catalogue id. One per id: adding the same id again
/// replaces the old owner, so a screen rebuilt on every scene load never pays twice.
/// </summary>
public sealed class ProductGrants
{
    private readonly Dictionary<string, IProductGrant> _byId = new(StringComparer.Ordinal);

    public void Add(IProductGrant grant)
    {
        ArgumentNullException.ThrowIfNull(grant);
        _byId[grant.ProductId] = grant;
    }

    /// <summary>Removes the grant only if it is still the one registered for its id.</summary>
    public void Remove(IProductGrant grant)
    {
        ArgumentNullException.ThrowIfNull(grant);
        if (_byId.TryGetValue(grant.ProductId, out var current) && ReferenceEquals(current, grant))
        {
            _byId.Remove(grant.ProductId);
        }
    }

    public IProductGrant? Find(string productId) =>
        productId != null && _byId.TryGetValue(productId, out var grant) ? grant : null;
}
