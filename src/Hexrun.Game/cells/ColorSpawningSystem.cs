using System.Collections;
using System.Numerics;
using Hexrun.Engine.Routines;
using Hexrun.Engine.Tweening;
using Velmor;
using Velmor.Pooling;

/// <summary>Colour stacks: picked up by touch, replaced at their spawn point after a delay.</summary>
public sealed class ColorSpawningSystem : GameSystem, IIniting
{
    public Prefab colorPrefab = null!;
    /// <summary>Local position of a new stack under its spawn point.</summary>
    public Vector3 spawnPosition;
    public float firstSpawnTime;
    public LevelInfoComponent levelInfo = null!;
    public ColorSpawnComponent[] colorSpawnPoints = [];
    /// <summary>Stacks spawned and not yet collected.</summary>
    public List<ColorStackComponent> colors = new();

    void IIniting.OnInit()
    {
        levelInfo = Runtime.FindObjectOfType<LevelInfoComponent>()
            ?? throw new InvalidOperationException("Colour stacks need the level's LevelInfoComponent.");
        var level = game.level ?? throw new InvalidOperationException("Colour stacks are set up before a level is placed.");
        var points = level.Transform.Find("Colors SP")
            ?? throw new InvalidOperationException($"Level '{level.Name}' has no \"Colors SP\" child.");
        colorSpawnPoints = points.GameObject.GetComponentsInChildren<ColorSpawnComponent>().ToArray();
        foreach (var character in game.characters) character.onTriggerComponent.OnEnter += Collect;
        // The first stacks come with the release: every spawn point gets one.
        GameManager.gameManager.StartGame += started =>
        {
            if (!started) return;
            foreach (var point in colorSpawnPoints) Spawn(point.Transform);
        };
    }

    /// <summary>Trigger handler: the character takes the stack's count, up to the cap.</summary>
    public void Collect(Transform other, Transform self)
    {
        if (!other.GameObject.CompareTag("Color")) return;
        var character = game.CharacterOf(self);
        var stack = other.GameObject.GetComponent<ColorStackComponent>()
            ?? throw new InvalidOperationException($"'{other.Name}' is tagged \"Color\" but carries no ColorStackComponent.");
        int place = colors.IndexOf(stack);
        // Two characters can reach one stack in the same step: the first takes it.
        if (place < 0) return;
        place = colors.Count - 1 - place;
        colors.RemoveAt(colors.Count - 1 - place);
        character.stacks = Math.Clamp(character.stacks + stack.Count, 0, config.GetCount(EGameValue.ColorMax));
        game.Count(MatchStat.StackCollected, character);
        StartRoutine(RespawnRoutine(stack.Parent, config.GetValue(EGameValue.ColorSpawnDelay)));
        // A magnet's glide may still be under way; it must not carry on with the pooled stack.
        Runtime.Tweens.Kill(stack.Transform);
        stack.Transform.SetParent(null);
        PoolingSystem.Pool(stack.GameObject);
        Runtime.Signals.Get<HexCountChangedSignal>().Dispatch(character, character.stacks);
        Runtime.Signals.Get<ColorPickedupSignal>().Dispatch(place);
        if (!character.isPlayer) return;
        AudioSysytem.audioSysytem.AudioCollectStack();
        HapticSystem.hapticSystem.Vibrate(character.person);
    }

    /// <summary>
    /// The waiting stack nearest over the field; one already gliding onto a character (under
    /// something other than its home point) is taken and no longer waits.
    /// </summary>
    public ColorStackComponent? NearestWaiting(Vector3 from)
    {
        ColorStackComponent? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var stack in colors)
        {
            var t = stack.Transform;
            if (t.Parent != stack.Parent || !stack.GameObject.ActiveInHierarchy) continue;
            var p = t.Position;
            float d = (p.X - from.X) * (p.X - from.X) + (p.Z - from.Z) * (p.Z - from.Z);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = stack;
            }
        }
        return best;
    }

    /// <summary>
    /// A stack the fallen character's magnet was still pulling in goes back to its point and waits
    /// there again: left under the fallen body it was never collected, so its point never refilled.
    /// </summary>
    public void Recall(Transform fallen)
    {
        foreach (var stack in colors)
        {
            var t = stack.Transform;
            if (stack.Parent == null || t.Parent == stack.Parent || !Under(t, fallen)) continue;
            Runtime.Tweens.Kill(t);
            t.SetParent(stack.Parent, worldPositionStays: true);
            t.LocalPosition = spawnPosition;
        }
    }

    private static bool Under(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    public IEnumerator RespawnRoutine(Transform? spawnPoint, float time)
    {
        yield return Wait.Seconds(time);
        if (spawnPoint != null) Spawn(spawnPoint);
    }

    /// <summary>Places a stack at an empty spawn point and announces it.</summary>
    public void Spawn(Transform spawn)
    {
        if (spawn.ChildCount > 0) return;
        PoolingSystem.GetComponent<ColorStackComponent>(colorPrefab, out var stack);
        // Homed where it is placed: a reused stack that kept its old point would go back there,
        // piling stacks at some points while others stay empty for good.
        stack.Setup(spawn, Color.Green, config.GetCount(EGameValue.ColorPerStack));
        colors.Add(stack);
        var home = stack.Parent!;
        stack.Transform.SetParent(home, worldPositionStays: true);
        stack.Transform.LocalPosition = spawnPosition;
        if (config.GetSwitch(EGameValue.RandomColorSpawn))
            home.LocalPosition = new Vector3(TessaloyExtensions.FromMinMax(levelInfo.ColorSpawnAreaX), 0f, TessaloyExtensions.FromMinMax(levelInfo.ColorSpawnAreaZ));
        // The new stack shows on the field too: its tiles swell and settle (the look only, not its triggers).
        if (stack.Transform.Find("Tiles") is { } tiles)
        {
            Runtime.Tweens.Kill(tiles);
            tiles.LocalScale = Vector3.One;
            tiles.PunchScale(new Vector3(0.7f, 0.7f, 0.7f), 0.7f, 4, 0.5f);
        }
        Runtime.Signals.Get<PlayerNotificationSignal>().Dispatch("Color Spawned!");
        AudioSysytem.audioSysytem.AudioSpawnStack();
        // The newest stack, for the player's arrow.
        Runtime.Signals.Get<ColorSpawnedSignal>().Dispatch(stack.Transform, 0);
    }
}
