/*
 * Checks play with several people on one device: who controls which character, steering, match
 * endings, name tags, rumble and the camera. WithPersons starts the scene with the move speed at 0
 * and then sets the host's person count, which is taken up on the next frame while the match has
 * not begun. People fill the character array from index 0 and bots follow, so a person's number is
 * also a character index. Tests about endings call Release to start the match and then Drop to
 * make chosen characters fall, stepping frames wherever the order of falls matters.
 */
using System.Numerics;
using Hexrun.Engine.Hosting;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Level;

[Collection(GameStaticsCollection.Name)]
public sealed class PersonSlotTests
{
    private static AuthoredScene WithPersons(int persons)
    {
        // At speed 0 the characters stay where they are put, so positions and falls are decided by
        // the test alone.
        var scene = AuthoredScene.Start(adjust: (_, config) => AuthoredScene.Tune(config, EGameValue.MoveSpeed, 0));
        scene.Host.PersonCount = persons;
        scene.Frames(1);
        return scene;
    }

    /// <summary>
    /// The count is held between 1 and 4: nine people still give four slots, and zero still leaves
    /// one person playing.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(9, 4)]
    [InlineData(0, 1)]
    public void The_people_who_joined_take_the_first_characters_and_the_rest_stay_bots(int joined, int persons)
    {
        using var scene = WithPersons(joined);
        var c = scene.Game.characters;
        Assert.Equal(persons, scene.Game.persons);
        for (int i = 0; i < c.Length; i++)
        {
            bool person = i < persons;
            Assert.Equal(person, c[i].isPlayer);
            // A bot carries -1 here, so its index cannot be mistaken for a person's.
            Assert.Equal(person ? i : -1, c[i].person);
            Assert.Equal(person, c[i].jumpPlayerComponent.thisPlayer);
            Assert.Equal(person, c[i].rigidbody.GameObject.GetComponent<PlayerMarkerComponent>()!.marker.ActiveSelf);
        }
        // Leaving before the match hands the character back to the bots.
        scene.Host.PersonCount = 1;
        scene.Frames(1);
        Assert.Equal(1, scene.Game.persons);
        // The marker must go dark together with the role, or a bot would still look like a person.
        Assert.All(c.Skip(1), x => Assert.False(x.isPlayer || x.rigidbody.GameObject.GetComponent<PlayerMarkerComponent>()!.marker.ActiveSelf));
        Assert.Equal("Player", c[0].rigidbody.GameObject.Name);
    }

    [Fact]
    public void Each_person_steers_their_own_character_by_the_heading_rule_and_a_resting_stick_keeps_its_heading()
    {
        using var scene = WithPersons(3);
        AuthoredScene.Play();
        // Headings are in degrees around the vertical axis: a stick at (1, 0) gives 90 and (0, -1)
        // gives -180. Person 0 sends nothing and stays at 0.
        scene.Host.Persons[1] = new PersonInput(1f, 0f);
        scene.Host.Persons[2] = new PersonInput(0f, -1f);
        scene.Frames(2);
        var r = scene.Game.personRotations;
        Assert.Equal(0f, r[0].Y, 3);
        Assert.Equal(90f, r[1].Y, 3);
        Assert.Equal(-180f, r[2].Y, 3);
        // Inside the dead zone: every heading stays.
        scene.Host.Persons[1] = new PersonInput(0.1f, 0.1f);
        scene.Host.Persons[2] = default;
        scene.Frames(2);
        Assert.Equal(90f, r[1].Y, 3);
        Assert.Equal(-180f, r[2].Y, 3);
        // Once running, each character faces its own person's heading.
        var motion = scene.System<CharactersMovingSystem>();
        // Waits for the countdown, but for at most 400 frames, so a match that does not start
        // fails the checks below and does not hang the run.
        for (int i = 0; i < 400 && !motion.StartGame; i++) scene.Frames(1);
        scene.Frames(2);
        var c = scene.Game.characters;
        // A heading of 90 faces along positive X and -180 along negative Z, so the bodies really
        // follow the stored headings.
        Assert.Equal(Vector3.UnitX.X, c[1].rigidbody.Transform.Forward.X, 3);
        Assert.Equal(-1f, c[2].rigidbody.Transform.Forward.Z, 3);
    }

    // Falls in order (character indexes), with two people (0 and 1) among four or more characters.
    public static TheoryData<int[], bool, bool, int> Endings => new()
    {
        // The first person falls: the other person plays on.
        { [0], false, false, -1 },
        // Both people fall with bots still in: a defeat, no one winner.
        { [0, 1], true, false, -1 },
        // Every bot falls while both people run: still on, the people play it out.
        { [2, 3], false, false, -1 },
    };

    /// <summary>
    /// The falls happen together and three frames follow for the rule to see them. A winner of -1
    /// means nobody.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void With_two_people_the_match_ends_when_both_have_fallen_or_one_is_the_last_standing(int[] falls, bool ended, bool victory, int winner)
    {
        using var scene = WithPersons(2);
        var game = scene.Game;
        // Only four in play: the others are out before the release.
        for (int i = 4; i < game.characters.Length; i++) Drop(game.characters[i]);
        Release(scene);
        foreach (var i in falls) Drop(game.characters[i]);
        scene.Frames(3);
        Assert.Equal(ended, GameView.State == EGamestate.Finish);
        // For a match still going on, the victory and winner columns are not checked.
        if (!ended) return;
        Assert.Equal(victory, game.isVictory);
        Assert.Equal(winner, game.winner);
    }

    [Fact]
    public void The_last_person_standing_wins_and_the_card_says_who_and_where_each_person_came()
    {
        using var scene = WithPersons(2);
        var game = scene.Game;
        int n = game.characters.Length;
        Release(scene);
        // Places follow the order of falls. The first person goes out alone, with frames stepped
        // before the next fall, and so takes the last place, n.
        Drop(game.characters[0]);
        scene.Frames(2);
        for (int i = 2; i < n; i++)
        {
            Drop(game.characters[i]);
            // One fall at a time keeps the places distinct and leaves character 1 as the last one
            // standing.
            scene.Frames(2);
        }
        Assert.Equal(EGamestate.Finish, GameView.State);
        Assert.True(game.isVictory);
        Assert.Equal(1, game.winner);
        // The finish card is filled after the state changes, so it gets two more frames before its
        // texts are read.
        scene.Frames(2);
        var screen = AuthoredScene.Screen<FinishUIScreen>();
        Assert.True(screen.VictoryPanel.ActiveSelf);
        Assert.Equal($"P2 {game.characters[1].rigidbody.GameObject.Name} wins!", screen.victoryPlace.Value);
        Assert.Equal($"P1 {MatchSummary.Ordinal(n)}   P2 1st", screen.victoryFigures.Value);
    }

    [Fact]
    public void A_bot_last_standing_after_every_person_fell_is_named_the_winner()
    {
        using var scene = WithPersons(2);
        var game = scene.Game;
        Release(scene);
        // The loop stops one short, leaving the last bot in play. Both people then fall while it
        // still stands, so it wins although the match is a defeat.
        for (int i = 2; i < game.characters.Length - 1; i++) Drop(game.characters[i]);
        scene.Frames(2);
        Drop(game.characters[0]);
        Drop(game.characters[1]);
        scene.Frames(2);
        Assert.False(game.isVictory);
        Assert.Equal(game.characters.Length - 1, game.winner);
        Assert.Equal($"{game.characters[^1].rigidbody.GameObject.Name} wins!", MatchSummary.WinnerLine(game));
    }

    [Fact]
    public void A_second_persons_character_jumps_by_itself_over_a_raised_cell_asking_for_its_own_index()
    {
        using var scene = WithPersons(2);
        var asked = new List<int>();
        // The signal carries a character index, so the list shows who asked to jump and how often.
        scene.Runtime.Signals.Get<JumpReadySignal>().AddListener(asked.Add);
        var c = scene.Game.characters[1];
        var probe = c.jumpPlayerComponent;
        var t = c.rigidbody.Transform;
        // Rebuilds the ray from the probe's own offsets, so the cell raised below is the one this
        // character looks at from where it stands.
        var origin = t.Position + t.Up * probe.upPosition + t.Forward * probe.offset;
        Assert.True(scene.Runtime.Physics.Raycast(origin, -Vector3.UnitY, out var hit, probe.distance, probe.mask));
        var cell = hit.Collider.GameObject.GetComponentInParent<CellComponent>()!;
        var at = cell.Cell.Transform.Position;
        // The cell is moved by hand as well as flagged, because the probe's ray meets the collider
        // where it really is.
        cell.Cell.Transform.Position = new Vector3(at.X, -7.5f, at.Z);
        cell.IsUp = true;
        scene.Frames(5);
        // One entry over five frames: the request is not repeated, and it carries 1 rather than
        // the first person's 0.
        Assert.Equal([1], asked);
    }

    [Fact]
    public void Another_persons_tag_over_the_first_persons_stays_whole_where_a_bots_fades()
    {
        using var scene = WithPersons(2);
        AuthoredScene.Play();
        scene.Frames(2);
        var c = scene.Game.characters;
        var at = c[0].rigidbody.Transform.Position;
        // A person and a bot are both put on the first person's spot, so their tags overlap that
        // person's in the same way and only their roles differ.
        c[1].rigidbody.Transform.Position = at;
        c[2].rigidbody.Transform.Position = at;
        scene.Frames(2);
        var labels = scene.System<LeaderboardSystem>().elementsDict;
        Assert.Equal("P2 " + c[1].rigidbody.GameObject.Name, labels[c[1]].nameText.Value);
        Assert.Equal(1f, labels[c[1]].nameText.Color.A, 3);
        Assert.True(labels[c[2]].nameText.Color.A < 0.5f, $"{labels[c[2]].nameText.Color.A}");
    }

    /// <summary>
    /// Records who each rumble was addressed to. A call without a person is stored as -1, so it
    /// would show up in the comparison and not pass unnoticed.
    /// </summary>
    private sealed class PersonRumble : IRumbleOutput
    {
        public readonly List<int> Persons = new();
        public void Rumble(float strength, float seconds) => Persons.Add(-1);
        public void Rumble(float strength, float seconds, int person) => Persons.Add(person);
    }

    [Fact]
    public void A_bump_shakes_the_pad_of_the_person_it_hit_and_a_bots_none()
    {
        using var scene = WithPersons(3);
        var rumble = new PersonRumble();
        scene.Host.RumbleOutput = rumble;
        var c = scene.Game.characters;
        // Character 1 bumps into 2, 3 and 0 in turn. With three people, 3 is a bot and adds
        // nothing, which leaves 2 and 0 in the order of the hits.
        foreach (int i in new[] { 2, 3, 0 }) c[i].onTriggerEnterImpact.TriggerEnterImact(c[1].rigidbody.Transform);
        Assert.Equal([2, 0], rumble.Persons);
    }

    [Fact]
    public void The_camera_frames_every_person_still_running_backing_off_as_they_spread_within_its_limit()
    {
        // Fixes the camera offset at 10 up and 8 back so that the expected positions can be worked
        // out. WithPersons is not used because this test needs its own tuning.
        using var scene = AuthoredScene.Start(adjust: (_, config) =>
        {
            AuthoredScene.Tune(config, EGameValue.CameraXPos, 10);
            AuthoredScene.Tune(config, EGameValue.CameraYPos, -8);
        });
        scene.Host.PersonCount = 2;
        scene.Frames(1);
        var rig = scene.Find<CameraFollow>();
        var a = scene.Game.characters[0].rigidbody.Transform;
        var b = scene.Game.characters[1].rigidbody.Transform;
        var offset = new Vector3(0, 10, -8);
        float y = rig.floorY + 1;
        a.Position = new Vector3(-2, y, 0);
        b.Position = new Vector3(2, y, 0);
        // The camera glides to its goal, so it gets 300 frames to settle before it is compared
        // with a small tolerance.
        scene.Frames(300);
        // Close together: the middle of the two, from the usual distance.
        var middle = new Vector3(0, y, 0);
        Assert.True(Vector3.Distance(middle + offset, rig.Transform.Position) < 0.05f, $"{rig.Transform.Position}");

        // Eighty units apart, the pair asks for more distance than allowed, so the offset is
        // multiplied by exactly maxZoom. The middle stays the same, which leaves the distance as
        // the only change.
        a.Position = new Vector3(-40, y, 0);
        b.Position = new Vector3(40, y, 0);
        scene.Frames(300);
        Assert.True(Vector3.Distance(middle + offset * rig.maxZoom, rig.Transform.Position) < 0.05f, $"{rig.Transform.Position}");

        // The second falls out: the camera goes back to the one still running.
        b.GameObject.SetActive(false);
        scene.Frames(300);
        // With one runner left, the middle is that runner's own position at -40, and the zoom is
        // back to 1.
        Assert.True(Vector3.Distance(a.Position + offset, rig.Transform.Position) < 0.05f, $"{rig.Transform.Position}");
    }

    /// <summary>
    /// Switches off cell raising before the countdown ends, so that cells going up do not disturb
    /// the bodies and the falls come only from Drop.
    /// </summary>
    private static void Release(AuthoredScene scene)
    {
        foreach (var c in scene.Game.characters) c.canIncreaseCells = false;
        scene.Release();
    }

    // Below the fall-out height: out at the next physics step, by the rule's own path.
    private static void Drop(Character c) => c.rigidbody.Transform.Position = new Vector3(0, -1000, 0);
}
