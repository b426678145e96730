/// <summary>The interface pictures the boosters, the lives and the coin panel draw, under content/sprites.</summary>
public static class UiSprites
{
    public const string Undo = "sprites/undo";
    public const string Shuffle = "sprites/shuffle";
    public const string ExtraSpace = "sprites/extra-space";
    public const string Padlock = "sprites/padlock";
    public const string Coin = "sprites/coin";
    public const string Heart = "sprites/heart";
    public const string Infinity = "sprites/infinity";
}
