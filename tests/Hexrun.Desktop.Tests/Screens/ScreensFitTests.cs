using Hexrun.Engine.Hosting;
using Hexrun.Engine.UI;

namespace Hexrun.Desktop.Tests.Screens;

/// <summary>The game's scene, run headless in windows of many shapes: every screen's parts lie inside the window.</summary>
[Collection(GameCollection.Name)]
public class ScreensFitTests
{
    // Placed at run time over the characters and the field, or flying across the screen.
    private static readonly HashSet<string> Moving = ["Leaderboard", "Smiles", "MoneyAnimation"];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(600, 900)]
    [InlineData(1920, 1080)]
    [InlineData(3440, 1440)]
    [InlineData(320, 240)]      // the smallest window
    [InlineData(320, 1000)]
    [InlineData(2000, 240)]
    public void Every_screen_lies_inside_the_window(int width, int height)
    {
        using var runtime = new Runtime(new EngineOptions { Seed = 3, Host = new HeadlessHost(width, height) });
        GameEntry.Install(runtime);
        runtime.LoadScene(0);
        for (int i = 0; i < 5; i++) runtime.Tick(1f / 60f);

        var outside = new List<string>();
        foreach (var o in runtime.Objects)
        {
            var canvas = o.GetComponent<Canvas>();
            if (canvas != null && o.Transform.Parent == null) Check(o.Transform, width, height, outside);
        }
        Assert.True(outside.Count == 0, $"outside a {width}x{height} window: {string.Join(", ", outside)}");
    }

    // Shown or not: a hidden panel (settings, finish, tuning) must fit when it opens.
    private static void Check(Transform t, int width, int height, List<string> outside)
    {
        foreach (var child in t.Children)
        {
            if (Moving.Contains(child.Name)) continue;
            if (child.GameObject.GetComponent<RectLayout>() is { } layout)
            {
                var r = layout.ScreenRect;
                if (r.X < -0.5f || r.Y < -0.5f || r.X + r.Width > width + 0.5f || r.Y + r.Height > height + 0.5f)
                    outside.Add($"{Path(child)} at {r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}");
            }
            Check(child, width, height, outside);
        }
    }

    private static string Path(Transform t) => t.Parent == null ? t.Name : $"{Path(t.Parent)}/{t.Name}";
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    // The game framework's statics belong to the running scene.
    public const string Name = "Game";
}
