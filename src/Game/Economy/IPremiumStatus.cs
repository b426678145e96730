/// <summary>Answers whether the publisher's services hold a premium entitlement for this player.</summary>
public interface IPremiumStatus
{
    bool IsPremium();
}
