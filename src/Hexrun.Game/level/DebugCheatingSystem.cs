using Hexrun.Engine.UI;
using Velmor;

/// <summary>
/// The tuning panel. Its initialisation builds the tuning table for the running game, so it sits
/// ahead of every reader in the first state.
/// </summary>
public sealed class DebugCheatingSystem : GameSystem, IIniting
{
    public SceneObject[] cheatingPanels = [];
    public Button? nextPageButton;
    public int page;

    private bool panelBound;

    void IIniting.OnInit()
    {
        config.Init(config.GameValusConfigs);
        BindPanel();
    }

    // Once per scene: a restarting state initialises again and must not bind twice.
    private void BindPanel()
    {
        if (panelBound) return;
        panelBound = true;
        nextPageButton?.OnClick.AddListener(NextPage);
        var table = config.gameValuesDict;
        foreach (var panel in cheatingPanels)
            foreach (var slider in panel.GetComponentsInChildren<CheatSliderComponent>(includeInactive: true))
            {
                if (table.TryGetValue(slider.Type, out var entry)) slider.Subscribe(entry);
                else Log.Error($"Cheat slider '{slider.Name}' has no tuning entry {slider.Type}.");
            }
    }

    private void NextPage()
    {
        page++;
        if (page == cheatingPanels.Length) page = 0;
        for (int i = 0; i < cheatingPanels.Length; i++) cheatingPanels[i].SetActive(i == page);
    }
}
