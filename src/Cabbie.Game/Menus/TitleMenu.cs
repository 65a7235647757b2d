using Cabbie.Game.Content.Levels;
using Cabbie.Game.Content.Ui;
using Cabbie.Game.Content.Vehicles;
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using System.Globalization;
using Cabbie.Platform;

namespace Cabbie.Game.Menus;

/// <summary>The title screen's behaviour (until the full menus arrive): a level picker limited to the
/// unlocked levels, a taxi picker over the owned taxis, and Play, Free drive and Quit.</summary>
#pragma warning disable IDE1006
public sealed class TitleMenu : Component
{
    /// <summary>One button per level, index = level.</summary>
    public UiButton[] levelButtons = Array.Empty<UiButton>();
    /// <summary>The name line of the taxi picker.</summary>
    public UiText? taxiName;
    /// <summary>The line under it ("2 of 3 owned taxis").</summary>
    public UiText? taxiCaption;
    /// <summary>The line naming the chosen level.</summary>
    public UiText? levelCaption;
    /// <summary>How many taxis the game has.</summary>
    public int taxiCount = TaxiFactory.Count;

    private readonly List<int> ownedTaxis = new();
    private int unlocked;

    /// <summary>The level Play starts.</summary>
    public int SelectedLevel { get; private set; }
    /// <summary>The taxi Play starts with.</summary>
    public int SelectedTaxi { get; private set; }
    public IReadOnlyList<int> OwnedTaxis => ownedTaxis;
    /// <summary>The highest level that can be picked.</summary>
    public int HighestUnlocked => unlocked;

    protected override void Begin()
    {
        GameTime.TimeScale = 1f;
        FirstRunKeys.Ensure();
        GameAudio.Volume = Prefs.GetInt(Constants.soundPref) == 1 ? 1f : 0f;
        unlocked = ListIndex.Clamp(Prefs.GetInt(Constants.LastLevelUnLock), LevelController.LevelCount);
        SelectedLevel = unlocked;
        ownedTaxis.Clear();
        for (int i = 0; i < taxiCount; i++)
            if (Prefs.GetInt(Constants.TaxiKey(i)) == 1) ownedTaxis.Add(i);
        if (ownedTaxis.Count == 0) ownedTaxis.Add(0);
        SelectedTaxi = ownedTaxis.Contains(Constants.selectedTaxi) ? Constants.selectedTaxi : ownedTaxis[0];
        Refresh();
    }

    /// <summary>Picks a level, if it is unlocked.</summary>
    public void PickLevel(int index)
    {
        if (index < 0 || index > unlocked) return;
        SelectedLevel = index;
        Refresh();
    }

    public void NextTaxi() => StepTaxi(+1);
    public void PrevTaxi() => StepTaxi(-1);

    public void Play()
    {
        Constants.level = SelectedLevel;
        Constants.selectedTaxi = SelectedTaxi;
        SceneLoader.Load(SceneCatalog.GamePlay);
    }

    public void FreeDrive()
    {
        Constants.selectedTaxi = SelectedTaxi;
        SceneLoader.Load(SceneCatalog.Sandbox);
    }

    public void Quit() => Device.Quit();

    private void StepTaxi(int step)
    {
        int at = ownedTaxis.IndexOf(SelectedTaxi);
        at = ((at + step) % ownedTaxis.Count + ownedTaxis.Count) % ownedTaxis.Count;
        SelectedTaxi = ownedTaxis[at];
        Refresh();
    }

    /// <summary>The taxi's model name as the player reads it ("London Cab" for "LondonCab").</summary>
    public static string DisplayName(int taxi)
    {
        if (taxi < 0 || taxi >= TaxiFactory.Count) return "Taxi " + (taxi + 1).ToString(CultureInfo.InvariantCulture);
        var name = TaxiFactory.ModelName(taxi);
        var text = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) text.Append(' ');
            text.Append(name[i]);
        }
        return text.ToString();
    }

    private void Refresh()
    {
        for (int i = 0; i < levelButtons.Length; i++)
        {
            var button = levelButtons[i];
            bool open = i <= unlocked;
            var style = i == SelectedLevel ? ButtonStyle.Primary : ButtonStyle.Secondary;
            button.Interactable = open;
            button.Normal = style.Normal;
            button.Hover = style.Hover;
            button.Pressed = style.Pressed;
            var panel = button.GetComponent<UiPanel>();
            if (panel != null) panel.Color = open ? style.Normal : UiPalette.Locked;
            var label = button.Owner.Transform.Find("Label")?.Owner.GetComponent<UiText>();
            if (label != null) label.Color = open ? style.Label : UiPalette.TextSoft;
            button.Owner.Transform.Find("Lock")?.Owner.SetActive(!open);
        }
        if (levelCaption != null) levelCaption.Text = LevelObjectives.Title(SelectedLevel);
        if (taxiName != null) taxiName.Text = DisplayName(SelectedTaxi);
        if (taxiCaption != null)
        {
            int at = ownedTaxis.IndexOf(SelectedTaxi) + 1;
            taxiCaption.Text = string.Create(CultureInfo.InvariantCulture, $"{at} of {ownedTaxis.Count} owned");
        }
    }
}
#pragma warning restore IDE1006
