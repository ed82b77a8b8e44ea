using Velmor;

/// <summary>Pops face icons over the characters of a bump or an elimination.</summary>
public sealed class SmilesSystem : GameSystemWithScreen<GameUIScreen>
{
    public Prefab leaderboardElementPrefab = null!;

    public void CreateSmiles(Transform? other, Transform? mainObject, bool isRandom)
    {
        // 31 draws in 101 pass: icons after bumps stay occasional.
        if (isRandom && Rng.Range(0, 101) < 70) return;
        if (other != null && !other.GameObject.IsDestroyed) Create(other, 1);
        if (mainObject != null && !mainObject.GameObject.IsDestroyed) Create(mainObject, 0);
    }

    private void Create(Transform target, int type)
    {
        var icon = Runtime.Instantiate(leaderboardElementPrefab, screen.Smiles.Transform).GetComponent<LookAtSmiles>()!;
        icon.Target = target;
        icon.smilesType = type;
    }
}
