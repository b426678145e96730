namespace Pelgar.Network;

/// <summary>The services' debug menu, to which a game adds pages of its own.</summary>
public interface IDebugMenu
{
    void AddCustomPage(DebugMenuPage page);
}
