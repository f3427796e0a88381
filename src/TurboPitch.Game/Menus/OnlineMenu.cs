/*
 * Edits the choices for an online game on one screen and hands them to OnlineLink, which returns a
 * link or an error text. Each frame, typed characters go to either the address or the port,
 * whichever was picked last, and a running search is polled. Polling delivers answers to
 * OnStrayMessage, which fills the list behind the Found buttons. Host and Join load the lobby
 * scene only once a link exists; a failure leaves the player here with a message.
 */
using System.Net;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Match;
using TurboPitch.Game.Online;
using TurboPitch.Game.Session;
using TurboPitch.Net;

namespace TurboPitch.Game.Menus;

/// <summary>
/// The Online screen: host a game (port, match size, stadium among those owned, how good the computer
/// drivers are), join one by address, or find games on the local network. Only pressing HOST, JOIN or FIND
/// opens a socket; the search listens for answers for a few seconds and then closes.
/// </summary>
public sealed class OnlineMenu : Component, INetListener
{
    public Label? PortText, AddressText, SizeText, StadiumText, SkillText, Message, SearchText;
    public List<Button> Found { get; } = new();
    readonly List<FoundGame> _games = new();
    string _address = "127.0.0.1:" + OnlineRules.DefaultPort;
    /// <summary>
    /// Zero in _port means the field is empty. _seats is 2 or 4, and _skill indexes Skills.
    /// </summary>
    int _port = OnlineRules.DefaultPort, _seats = 2, _stadium, _skill = 1;
    bool _editingAddress = true;
    NetEndpoint? _search;
    float _searchUntil;

    static readonly string[] Skills = { "EASY", "FAIR", "HARD" };

    protected override void OnStart() => Refresh();

    protected override void OnUpdate()
    {
        if (_editingAddress) TypeInto(ref _address, 64, c => char.IsAsciiLetterOrDigit(c) || c is '.' or ':' or '-' or '_');
        else TypeDigits();
        if (_search != null)
        {
            // Polled before the time check, so answers already waiting are still read on the frame
            // that ends the search.
            _search.Poll(this);
            if (GameTime.RealTime > _searchUntil) StopSearch();
        }
    }

    /// <summary>
    /// Edits the port as text, then parses it back. With 7000 in the field, typing 1 gives 70001,
    /// which is capped to 65535; deleting the last digit leaves nothing to parse, so the port
    /// becomes 0.
    /// </summary>
    void TypeDigits()
    {
        string p = _port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!TypeInto(ref p, 5, char.IsAsciiDigit)) return;
        _port = int.TryParse(p, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int v) ? Math.Min(v, 65535) : 0;
        // The Refresh inside TypeInto ran while _port still held the old number, so the label has
        // to be drawn again.
        Refresh();
    }

    /// <summary>
    /// Appends this frame's permitted characters up to max, then applies Backspace, and reports
    /// whether the text changed.
    /// </summary>
    bool TypeInto(ref string text, int max, Func<char, bool> allowed)
    {
        bool changed = false;
        foreach (char c in InputState.TypedText)
            if (allowed(c) && text.Length < max) { text += c; changed = true; }
        if (InputState.KeyDown(Key.Backspace) && text.Length > 0) { text = text[..^1]; changed = true; }
        if (changed) Refresh();
        return changed;
    }

    void Refresh()
    {
        // The "> " marks the field that receives typing; port 0 is drawn as blank.
        if (PortText != null) PortText.Text = (_editingAddress ? "" : "> ") + (_port == 0 ? "" : _port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (AddressText != null) AddressText.Text = (_editingAddress ? "> " : "") + _address;
        if (SizeText != null) SizeText.Text = _seats == 2 ? "1 V 1" : "2 V 2";
        if (StadiumText != null) StadiumText.Text = StadiumOptions.PresetName(_stadium);
        if (SkillText != null) SkillText.Text = "COMPUTER: " + Skills[_skill];
    }

    void Say(string text)
    {
        if (Message != null) Message.Text = text;
    }

    public void EditPort() { _editingAddress = false; Refresh(); }
    public void EditAddress() { _editingAddress = true; Refresh(); }
    public void ToggleSize() { _seats = _seats == 2 ? 4 : 2; Refresh(); }
    public void NextSkill() { _skill = (_skill + 1) % Skills.Length; Refresh(); }

    /// <summary>The next stadium the player owns.</summary>
    public void NextStadium()
    {
        // Starts one past the current stadium and wraps, ending on the current one. If no stadium
        // passes the ownership test, the choice stays as it was.
        for (int k = 1; k <= StadiumOptions.PresetCount; k++)
        {
            int s = (_stadium + k) % StadiumOptions.PresetCount;
            if (Wallet.Owns(StoredKeys.Stadiummm(s), Economy.StadiumPrices[s])) { _stadium = s; break; }
        }
        Refresh();
    }

    public void Host()
    {
        // Typing can leave any port from 0 to 65535, so the lower limit is enforced here.
        if (_port < 1024 || _port > 65535) { Say("Choose a port from 1024 to 65535."); return; }
        var link = OnlineLink.Host(_port, dedicated: false, new MatchSetup(_stadium, _seats, OnlineRules.DefaultMatchSeconds, _skill, 1), out string error);
        if (link == null) { Say($"The game could not be hosted: {error}."); return; }
        StopSearch();
        SceneLoader.Load(OnlineLink.LobbyScene);
    }

    public void Join() => JoinAt(_address);

    void JoinAt(string address)
    {
        if (!OnlineClient.TryParseAddress(address, out string host, out int port, out string why)) { Say($"Cannot join: {why}."); return; }
        var link = OnlineLink.Join(host, port, out string error);
        if (link == null) { Say($"Cannot join: {error}."); return; }
        StopSearch();
        SceneLoader.Load(OnlineLink.LobbyScene);
    }

    /// <summary>Asks the local network (and this machine) for games on the usual ports, for four seconds.</summary>
    public void Search()
    {
        StopSearch();
        _search = NetEndpoint.Searcher(out string error);
        if (_search == null) { Say($"Cannot search: {error}."); return; }
        // Cleared only once the search socket is open, so a failed start keeps the earlier results
        // and their buttons.
        _games.Clear();
        ShowFound();
        var w = new ByteWriter(16);
        LobbySearch.WriteSearch(w);
        // Tries four consecutive ports from DefaultPort, each by broadcast and directly to this
        // machine.
        for (int p = OnlineRules.DefaultPort; p < OnlineRules.DefaultPort + 4; p++)
        {
            _search.Broadcast(w.Span, p);
            _search.SendStray(w.Span, new IPEndPoint(IPAddress.Loopback, p));
        }
        _searchUntil = GameTime.RealTime + 4f;
        if (SearchText != null) SearchText.Text = "Searching…";
    }

    void StopSearch()
    {
        _search?.Dispose();
        _search = null;
        if (SearchText != null) SearchText.Text = _games.Count == 0 ? "No games found yet." : $"{_games.Count} found.";
    }

    void ShowFound()
    {
        // Button i stands for _games[i], the same index JoinFound takes; buttons beyond the list
        // are hidden.
        for (int i = 0; i < Found.Count; i++)
        {
            bool shown = i < _games.Count;
            Found[i].SceneObject.SetActive(shown);
            if (!shown) continue;
            var g = _games[i];
            Found[i].Text = $"{g.Name}  {g.Address}:{g.Port}  {g.FreeSeats} of {g.Seats} seats free{(g.InMatch ? ", playing" : "")}";
        }
    }

    /// <summary>A found game's button.</summary>
    public void JoinFound(int index)
    {
        // As unsigned, a negative index becomes a huge number, so one comparison rejects both ends
        // of the range.
        if ((uint)index < (uint)_games.Count) JoinAt($"{_games[index].Address}:{_games[index].Port}");
    }

    protected override void OnDestroy() => _search?.Dispose();

    /// <summary>
    /// The search endpoint only collects answers, so it turns down every join request, with an
    /// empty refusal.
    /// </summary>
    public bool OnJoinRequest(IPEndPoint from, ReadOnlySpan<byte> hello, out byte[] refusal) { refusal = Array.Empty<byte>(); return false; }
    public void OnConnected(int peer) { }
    public void OnDisconnected(int peer, NetLeaveReason reason, ReadOnlySpan<byte> detail) { }
    public void OnReceived(int peer, ReadOnlySpan<byte> data, NetDelivery delivery) { }

    public void OnStrayMessage(IPEndPoint from, ReadOnlySpan<byte> data, bool isSearch)
    {
        if (LobbySearch.ReadAnswer(data, from) is not { } game) return;
        // Address and port together identify a game, so a repeated answer adds no second row and
        // the first details stay.
        foreach (var g in _games) if (g.Address == game.Address && g.Port == game.Port) return;
        // The list never outgrows the buttons; with all of them taken, further games are dropped.
        if (_games.Count < Found.Count) _games.Add(game);
        ShowFound();
    }
}
