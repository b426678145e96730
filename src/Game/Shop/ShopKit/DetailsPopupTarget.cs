namespace Brimlet.ShopKit;

/// <summary>What a details popup describes; kept for layouts that set it, nothing reads it.</summary>
public enum DetailsPopupTarget
{
    CardPack = 0,
    Misc = 1,
}
