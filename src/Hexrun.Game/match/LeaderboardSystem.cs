using Hexrun.Engine.UI;
using Velmor;

/// <summary>
/// One floating label per character on the in-game screen, and a ranking by the cells that show
/// each character's colour every sixth frame; the leader's name goes to the crowns.
/// </summary>
public sealed class LeaderboardSystem : GameSystemWithScreen<GameUIScreen>, IIniting, IUpdating
{
    public const int FramesPerRanking = 6;

    public Prefab leaderboardElementPrefab = null!;
    public Dictionary<Character, LeaderboardUIElement> elementsDict = null!;
    public int counter;
    /// <summary>Screen parts besides the buttons (found by themselves) that the labels keep clear of.</summary>
    public RectLayout[] keepClear = [];

    /// <summary>Raised at every ranking with the leader's object name.</summary>
    public event Action<string>? OnCrownEnter;

    // Filled at initialisation and reused: a ranking allocates nothing.
    private Character[] ranked = [];
    private TagSpacing? spacing;
    private ScorePanelComponent? panel;
    private int[] counts = [];
    // The cells counted as they change colour, for the level whose cells it was made from.
    private ColourCensus? census;
    private Dictionary<Transform, CellComponent>? censusOf;

    void IIniting.OnInit()
    {
        elementsDict = new Dictionary<Character, LeaderboardUIElement>();
        // The labels keep clear of the screen's buttons.
        var buttons = (screen.screen ?? screen.GameObject).GetComponentsInChildren<Button>(includeInactive: true).Select(b => b.Layout).Concat(keepClear).ToArray();
        foreach (var character in game.characters)
        {
            var root = character.rigidbody.Transform;
            var label = Runtime.Instantiate(leaderboardElementPrefab, screen.Leaderboard.Transform);
            var element = label.GetComponent<LeaderboardUIElement>()
                ?? throw new InvalidOperationException($"Label template '{leaderboardElementPrefab.Name}' has no LeaderboardUIElement.");
            element.UpdateColor(character.color);
            element.UpdateName(character.tagged ?? root.Name, false);
            element.Target = root;
            if (label.GetComponent<LookAtLeaderboardUIElements>() is { } follow) follow.keepClear = buttons;
            elementsDict.Add(character, element);
        }
        // Where characters crowd, the people's own labels draw over the others, the first person's on top.
        for (int k = Math.Min(game.persons, game.characters.Length) - 1; k >= 0; k--)
            elementsDict[game.characters[k]].Transform.SetSiblingIndex(screen.Leaderboard.Transform.ChildCount - 1);
        var labels = game.characters.Select(c => elementsDict[c]).ToArray();
        spacing = new TagSpacing(labels.Select(l => l.GetComponent<LookAtLeaderboardUIElements>()!).ToArray(), labels) { Persons = game.persons };
        ranked = (Character[])game.characters.Clone();
        counts = new int[game.characters.Length];
        panel = screen.scorePanel?.GetComponent<ScorePanelComponent>();
        panel?.Bind(this, game.characters.Length);
        UpdatePlaces();
    }

    void IUpdating.OnUpdate()
    {
        // The labels placed themselves this frame (their calls run before the framework's).
        if (!Runtime.Unseen) spacing?.Apply();
        counter++;
        if (counter < FramesPerRanking) return;
        counter = 0;
        UpdatePlaces();
    }

    /// <summary>Counts each character's cells, ranks them (ties keep the roster's order) and crowns the first.</summary>
    public void UpdatePlaces()
    {
        var characters = game.characters;
        if (!ReferenceEquals(censusOf, game.cellDictionary))
        {
            // A level's cells arrive with its load, which allocates anyway.
            censusOf = game.cellDictionary;
            census = new ColourCensus(game.cellDictionary.Values);
        }
        if (!census!.Count(characters, counts))
        {
            // One pass over the cells, every colour compared in it.
            Array.Clear(counts);
            foreach (var cell in game.cellDictionary.Values)
            {
                var color = cell.Color;
                for (int i = 0; i < characters.Length; i++)
                    if (color == characters[i].color) counts[i]++;
            }
        }
        for (int i = 0; i < characters.Length; i++)
        {
            characters[i].colored = characters[i].isDeath ? 0 : counts[i];
            ranked[i] = characters[i];
        }
        // Insertion sort: stable, and in place.
        for (int i = 1; i < ranked.Length; i++)
        {
            var c = ranked[i];
            int j = i - 1;
            while (j >= 0 && ranked[j].colored < c.colored)
            {
                ranked[j + 1] = ranked[j];
                j--;
            }
            ranked[j + 1] = c;
        }
        if (ranked.Length > 0) OnCrownEnter?.Invoke(ranked[0].rigidbody.GameObject.Name);
        foreach (var c in ranked) elementsDict[c].UpdateName(c.tagged ?? c.rigidbody.GameObject.Name, c.isDeath);
        panel?.Ranked();
    }

    /// <summary>The characters as the last ranking ordered them, leader first.</summary>
    public IReadOnlyList<Character> Ranking => ranked;
}
