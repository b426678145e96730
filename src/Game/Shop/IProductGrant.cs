/// <summary>
/// A store product that something outside the coin shop pays out (the piggy bank pays its
/// contents). The shop's granting listener hands such products to their owner instead of
/// granting them itself.
/// </summary>
public interface IProductGrant
{
    /// <summary>The catalogue id this grant answers for, e.g. "quadpile.piggybank".</summary>
    string ProductId { get; }

    /// <summary>The store completed the purchase; <paramref name="isRestoration"/> when it was replayed by a restore.</summary>
    void OnPurchaseComplete(bool isRestoration);

    /// <summary>The store refused or the player cancelled.</summary>
    void OnPurchaseFailed();
}
