using Cabbie.Desktop.Ui;
using Cabbie.Platform;

namespace Cabbie.Desktop.Tests.Ui;

/// <summary>The fonts a scene loading in the background will draw its texts in are named while it loads: each
/// text once, at the pixel size of its own canvas on this screen, the shown ones first and those switched off for
/// now while there is room.</summary>
public sealed class StagedTextsTests : IDisposable
{
    private readonly GameHost host = new(new HostOptions());
    private readonly List<(bool Bold, int Size)> foreseen = new();
    private readonly StagedTexts staged;
    private bool room = true;

    public StagedTextsTests()
    {
        staged = new StagedTexts((bold, size) => foreseen.Add((bold, size)), () => room);
        host.RegisterScene(SceneDefinition.InParts("Menu", Parts));
        host.RegisterScene(new SceneDefinition("Empty", _ => { }));
    }

    public void Dispose() => host.Dispose();

    /// <summary>A canvas on the 1280 x 720 reference with a bold title, a switched-off text and a nested canvas on
    /// half that reference (twice the scale); a text outside any canvas; a second part adds another text.</summary>
    private static IEnumerable<float> Parts(Scene scene)
    {
        var root = new SceneObject("Canvas");
        root.AddComponent(new Canvas());
        Text(root, "Title", 30f, bold: true);
        Text(root, "Hidden", 50f, bold: false).Owner.SetActive(false);
        var nested = new SceneObject("Nested");
        nested.Transform.SetParent(root.Transform);
        nested.AddComponent(new Canvas { ReferenceWidth = 640f, ReferenceHeight = 360f });
        Text(nested, "Small", 20f, bold: false);
        var loose = new SceneObject("Loose");
        loose.AddComponent(new UiText { Text = "no canvas", FontSize = 70f });
        yield return 0.5f;
        Text(root, "Later", 24f, bold: false);
        yield return 1f;
    }

    private static UiText Text(SceneObject parent, string name, float size, bool bold)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform);
        return obj.AddComponent(new UiText { Text = name, FontSize = size, Bold = bold });
    }

    [Theory]
    [InlineData(1280, 720, 30, 40, 50, 24)]
    [InlineData(1920, 1080, 45, 60, 75, 36)]
    [InlineData(1000, 1000, 23, 31, 39, 19)] // the narrower side decides: 1000 / 1280 of the reference
    public void Each_text_is_named_at_its_canvas_pixel_size_the_shown_first_and_largest_first(int width, int height, int title, int small,
        int hidden, int later)
    {
        host.LoadSceneAsync("Menu");
        for (int i = 0; i < 10 && host.ActiveScene?.Name != "Menu"; i++)
        {
            host.Step(1f / 60f);
            if (host.IsLoadingAsync) staged.Advance(host, width, height);
        }

        Assert.Equal("Menu", host.ActiveScene?.Name);
        // Within a frame the shown texts' fonts go largest first, then the switched-off ones.
        Assert.Equal([(false, small), (true, title), (false, hidden), (false, later)], foreseen);
    }

    [Fact]
    public void Texts_switched_off_are_left_out_when_the_cache_has_no_room_for_them()
    {
        room = false;
        host.LoadSceneAsync("Menu");
        for (int i = 0; i < 10 && host.IsLoadingAsync; i++)
        {
            host.Step(1f / 60f);
            if (host.IsLoadingAsync) staged.Advance(host, 1280, 720);
        }

        Assert.Equal([(false, 40), (true, 30), (false, 24)], foreseen);
    }

    [Fact]
    public void A_second_load_of_the_scene_names_its_texts_again()
    {
        for (int load = 0; load < 2; load++)
        {
            host.LoadSceneAsync(load == 0 ? "Menu" : "Empty");
            for (int i = 0; i < 10 && host.IsLoadingAsync; i++)
            {
                host.Step(1f / 60f);
                if (host.IsLoadingAsync) staged.Advance(host, 1280, 720);
            }
        }
        host.LoadSceneAsync("Menu");
        for (int i = 0; i < 10 && host.IsLoadingAsync; i++)
        {
            host.Step(1f / 60f);
            if (host.IsLoadingAsync) staged.Advance(host, 1280, 720);
        }

        Assert.Equal(8, foreseen.Count);
        Assert.Equal(foreseen.Take(4), foreseen.Skip(4));
    }
}
