namespace Velmor;

public sealed class PlayerDataInstaller : Component
{
    /// <summary>The stored record, or zeros when nothing (or nothing readable) is stored.</summary>
    public PlayerData InstallData(string saveKey) => SaveExtension.Override(saveKey, new PlayerData());
}
