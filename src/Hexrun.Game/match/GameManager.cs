using System.Collections;
using System.Globalization;
using Hexrun.Engine.Routines;
using Hexrun.Engine.UI;
using Velmor;

/// <summary>The match start: a 3-2-1-"GO!" countdown, then <see cref="StartGame"/>(true) releases everybody.</summary>
public sealed class GameManager : GameSystemWithScreen<GameUIScreen>, IIniting, IUpdating
{
    public static GameManager gameManager { get; private set; } = null!;

    /// <summary>false: the countdown has begun; true: the match is released.</summary>
    public event Action<bool>? StartGame;

    public Text numberStartGameText = null!;
    private float timeStartGame = 3.5f;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!SingletonRules.IsLive(gameManager, Runtime)) gameManager = this;
    }

    void IIniting.OnInit()
    {
        StartGame?.Invoke(false);
        StartRoutine(TimeStartGame());
    }

    void IUpdating.OnUpdate()
    {
        if (!numberStartGameText.GameObject.ActiveSelf) return;
        if (timeStartGame > 0)
        {
            timeStartGame -= Time.DeltaTime;
            // Halves go to the even neighbour: 3.5 reads "4", 2.5 and 1.5 read "2".
            numberStartGameText.Value = Convert.ToInt32(timeStartGame).ToString(CultureInfo.InvariantCulture);
        }
        if (timeStartGame <= 0.5f) numberStartGameText.Value = "GO!";
    }

    // Its own clock, apart from the label's: both run on game time.
    private IEnumerator TimeStartGame()
    {
        yield return Wait.Seconds(3.5f);
        // Falls are timed from here.
        game.stats.releasedAt = Runtime.Clock.Time;
        StartGame?.Invoke(true);
        yield return Wait.Seconds(1.5f);
        var sound = AudioSysytem.audioSysytem;
        if (SingletonRules.IsLive(sound, Runtime) && sound.audio != null) sound.audio.Pitch = 1;
        numberStartGameText.GameObject.SetActive(false);
    }
}
