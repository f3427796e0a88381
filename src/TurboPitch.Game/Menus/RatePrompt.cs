using System.Globalization;
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;

namespace TurboPitch.Game.Menus;

/// <summary>
/// The rate-this-game prompt, in the game: five stars, "Rate" and "Later". The answer is stored: the stars given
/// (0 until rated) and how often it was put off.
/// </summary>
public sealed class RatePrompt : Component
{
    /// <summary>int: the stars the player gave, 1..5; 0 until rated.</summary>
    public const string StarsKey = "RatePrompt_Stars";
    /// <summary>int: how many times the player chose "Later".</summary>
    public const string LaterKey = "RatePrompt_Later";
    public const string DialogName = "Rate Dialog";
    public const int MaxStars = 5;

    public SceneObject? Root;
    public Image?[] StarImages = Array.Empty<Image?>();
    public Button? RateButton;
    public Label? Message;

    int _stars;

    public int ChosenStars => _stars;
    public bool IsOpen => Root != null && Root.ActiveSelf;

    /// <summary>Shows the prompt, with the stars given last time (or four to start from).</summary>
    public void Open()
    {
        int stored = StoredSettings.GetInt(StarsKey);
        SetStars(stored > 0 ? stored : 4);
        if (Message != null)
            Message.Text = stored > 0 ? string.Create(CultureInfo.InvariantCulture, $"You gave us {stored} stars. Change your mind?")
                : "Enjoying TurboPitch? Tell us how many stars it earns.";
        Root?.SetActive(true);
        Log.Info("Rate prompt shown.");
    }

    public void SetStars(int stars)
    {
        _stars = Math.Clamp(stars, 1, MaxStars);
        for (int i = 0; i < StarImages.Length; i++)
            if (StarImages[i] != null) StarImages[i]!.Color = i < _stars ? UiTheme.Gold : new Color(1f, 1f, 1f, 0.22f);
    }

    /// <summary>"Rate": keeps the stars chosen.</summary>
    public void Rate()
    {
        StoredSettings.SetInt(StarsKey, _stars);
        StoredSettings.Save();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Rated {_stars} stars."));
        Root?.SetActive(false);
    }

    /// <summary>"Later": nothing rated, asked again another time.</summary>
    public void Later()
    {
        StoredSettings.SetInt(LaterKey, StoredSettings.GetInt(LaterKey) + 1);
        Log.Info("Rate prompt put off.");
        Root?.SetActive(false);
    }

    /// <summary>Builds the prompt, hidden, on its own canvas in front of the menu.</summary>
    public static RatePrompt Build()
    {
        var canvas = Ui.Canvas("Rate Canvas", 800);
        var card = Ui.Dialog(canvas, DialogName, "Rate TurboPitch", new Vector2(900f, 580f));
        // clear of the banner at the top centre
        card.Rect.AnchoredPosition = new Vector2(0f, -130f);
        var root = card.SceneObject.Parent!;
        var prompt = root.AddComponent<RatePrompt>();
        prompt.Root = root;
        prompt.Message = Ui.Label(card, "Rate Message", "", UiTheme.BodySize, new Vector2(0f, 120f), new Vector2(820f, 70f),
            color: UiTheme.TextDim, bold: false);
        var stars = new Image?[MaxStars];
        for (int i = 0; i < MaxStars; i++)
        {
            int n = i + 1;
            var b = Ui.IconButton(card, "Rate Star " + n, GameTextures.Load(Icons.Star), new Vector2(-260f + i * 130f, 0f), new Vector2(112f, 112f),
                () => prompt.SetStars(n));
            stars[i] = b.Graphic as Image;
        }
        prompt.StarImages = stars;
        Ui.Button(card, "Rate Later Button", "Later", new Vector2(-170f, -175f), new Vector2(300f, 100f), prompt.Later, UiTheme.Off);
        prompt.RateButton = Ui.Button(card, "Rate Button", "Rate", new Vector2(170f, -175f), new Vector2(300f, 100f), prompt.Rate, UiTheme.Success);
        root.SetActive(false);
        return prompt;
    }
}
