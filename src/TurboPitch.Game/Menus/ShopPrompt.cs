using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.Menus;

/// <summary>
/// What a tap on a price opens. Short of coins, it says how many are missing and offers the 200-coin video;
/// otherwise it asks to confirm, buys through the screen's own buy operation, and then celebrates the new item
/// for a moment. One per menu screen, on a canvas of its own in front of the screen.
/// </summary>
public sealed class ShopPrompt : Component
{
    public const string PanelName = "Shop Prompt", ConfirmName = "Shop Buy", CancelName = "Shop Cancel", VideoName = "Shop Video",
        TitleName = "Shop Prompt Title", LineName = "Shop Line";
    public const float CelebrationSeconds = 2.4f;

    enum State { Closed, Short, Confirm, Bought }

    ModalPanel _panel = null!;
    Label _title = null!, _line = null!;
    Button _confirm = null!, _cancel = null!, _video = null!;
    UiRect _card = null!;
    SceneObject _stars = null!;
    State _state;
    string _item = "";
    int _price;
    Action? _buy;
    float _since;
    int _shownBalance = int.MinValue;

    /// <summary>The prompt of this screen, built hidden.</summary>
    public static ShopPrompt Build()
    {
        var canvas = Ui.Canvas("Shop Canvas", 650);
        var card = Ui.Dialog(canvas, PanelName, "", new Vector2(980f, 520f));
        var root = card.SceneObject.Parent!;
        var prompt = root.AddComponent<ShopPrompt>();
        prompt._panel = root.GetComponent<ModalPanel>()!;
        prompt._card = card.Rect;
        prompt._title = card.SceneObject.FindChild(PanelName + " Title")!.GetComponent<Label>()!;
        prompt._title.ShrinkToFit = true;
        prompt._line = Ui.Label(card, LineName, "", 40f, new Vector2(0f, 30f), new Vector2(880f, 120f), color: UiTheme.TextDim, bold: false);
        prompt._line.Wrap = true;
        prompt._line.ShrinkToFit = true;
        prompt._confirm = Ui.Button(card, ConfirmName, "BUY", new Vector2(-200f, -160f), new Vector2(340f, 100f), prompt.Confirm, UiTheme.Success, 40f);
        prompt._video = Ui.Button(card, VideoName, "+" + Economy.RewardedVideoCoins + " VIDEO", new Vector2(-200f, -160f), new Vector2(340f, 100f),
            prompt.Video, UiTheme.Gold, 36f);
        if (prompt._video.Label != null) { prompt._video.Label.Color = new Color(0.02f, 0.05f, 0.11f); prompt._video.Label.Shadow = false; }
        prompt._cancel = Ui.Button(card, CancelName, "CANCEL", new Vector2(200f, -160f), new Vector2(340f, 100f), prompt.Close, UiTheme.SurfaceLight, 40f);
        prompt._stars = Stars(card);
        root.SetActive(false);
        return prompt;
    }

    /// <summary>True while the prompt is on screen.</summary>
    public bool IsOpen => _state != State.Closed && _panel.IsOpen;

    /// <summary>
    /// A tap on the price of <paramref name="item"/>: asks before <paramref name="buy"/> runs, or, short of coins,
    /// says how many more are needed.
    /// </summary>
    public void Offer(string item, int price, Action buy)
    {
        _item = item;
        _price = price;
        _buy = buy;
        _panel.Open();
        Show(Wallet.Balance >= price ? State.Confirm : State.Short);
    }

    /// <summary>The prompt of the current screen, if it has one.</summary>
    public static ShopPrompt? Current
    {
        get
        {
            // built hidden: looked for among hidden objects too, once per tap
            var all = new List<ShopPrompt>();
            Scene.FindAll(all, includeInactive: true);
            foreach (var p in all) if (!p.IsDestroyed) return p;
            return null;
        }
    }

    void Show(State s)
    {
        _state = s;
        _since = 0f;
        int balance = Wallet.Balance;
        _shownBalance = balance;
        _stars.SetActive(s == State.Bought);
        _card.Transform.LocalScale = Vector3.One;
        switch (s)
        {
            case State.Short:
                _title.Text = "Not enough coins";
                _line.Text = $"Need {Wallet.Format(_price - balance)} more coins for {_item}. Win matches, or watch a video for {Economy.RewardedVideoCoins}.";
                SetButtons(video: Scene.Find<Rewarded_ad_manager>() != null, confirm: false, cancel: "OK");
                break;
            case State.Confirm:
                _title.Text = $"Buy {_item}?";
                _line.Text = $"{Wallet.Format(_price)} coins. You have {Wallet.Format(balance)}; {Wallet.Format(balance - _price)} will be left.";
                SetButtons(video: false, confirm: true, cancel: "CANCEL");
                break;
            case State.Bought:
                _title.Text = $"{_item} is yours!";
                _line.Text = $"Balance {Wallet.Format(balance)} coins.";
                SetButtons(video: false, confirm: false, cancel: "GREAT");
                break;
        }
    }

    void SetButtons(bool video, bool confirm, string cancel)
    {
        _video.SceneObject.SetActive(video);
        _confirm.SceneObject.SetActive(confirm);
        bool alone = !video && !confirm;
        _cancel.Rect.AnchoredPosition = new Vector2(alone ? 0f : 200f, -160f);
        if (_cancel.Label != null) _cancel.Label.Text = cancel;
        UiNavigation.Focus(confirm ? _confirm : video ? _video : _cancel, showRing: false);
    }

    void Confirm()
    {
        if (_state != State.Confirm || _buy == null) return;
        int before = Wallet.Balance;
        _buy();
        // the screen's buy operation decides; a purchase shows by the coins it took
        if (Wallet.Balance < before || _price <= 0) Show(State.Bought);
        else Close();
    }

    void Video() => Scene.Find<Rewarded_ad_manager>()?.show_rewarded_ad_200coins();

    void Close()
    {
        _state = State.Closed;
        _panel.Close();
    }

    protected override void OnUpdate()
    {
        if (_state == State.Closed) return;
        if (!_panel.IsOpen) { _state = State.Closed; return; }
        float dt = GameTime.UnscaledDelta;
        _since += dt;
        // coins earned meanwhile (the video) move a short offer on to the question
        if (_state == State.Short && Wallet.Balance != _shownBalance) Show(Wallet.Balance >= _price ? State.Confirm : State.Short);
        if (_state != State.Bought) return;
        float t = Math.Clamp(_since / 0.3f, 0f, 1f);
        float pop = 1f + 0.12f * MathF.Sin(t * MathF.PI);
        _card.Transform.LocalScale = new Vector3(pop, pop, 1f);
        for (int i = 0; i < _stars.Transform.ChildCount; i++)
        {
            var star = _stars.Transform.GetChild(i);
            float k = 0.6f + 0.5f * MathF.Max(0f, MathF.Sin(_since * 6f + i * 1.3f));
            star.LocalScale = new Vector3(k, k, 1f);
        }
        if (_since >= CelebrationSeconds) Close();
    }

    static SceneObject Stars(UiParent card)
    {
        var group = Ui.Container(card, "Shop Stars");
        var icon = Content.GameTextures.Load(Content.Icons.Star);
        Vector2[] at = { new(-420f, 200f), new(420f, 200f), new(-450f, -40f), new(450f, -40f), new(-300f, 250f), new(300f, 250f) };
        for (int i = 0; i < at.Length; i++)
            Ui.Image(group, "Shop Star " + i, icon, at[i], new Vector2(70f, 70f), UiTheme.Gold).RaycastTarget = false;
        group.SceneObject.SetActive(false);
        return group.SceneObject;
    }
}
