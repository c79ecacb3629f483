using Rutekota.Game.core;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.UI;

namespace Rutekota.Game.settings;

/// <summary>
/// The controls page: every action with its two keys and its pad button. Choosing one waits for
/// the next key (or pad button) and gives it to the action; an action that had it gets the old
/// one back in exchange. Esc calls the wait off, Backspace empties a key, and after
/// <see cref="WaitSeconds"/> the wait ends by itself, so a player with only a pad is never stuck.
/// </summary>
public sealed class controlspage : Behaviour
{
    public const float WaitSeconds = 8f;

    /// <summary>
    /// The key labels of each action (two slots) and its pad label, in <see cref="BindableAction.All"/> order.
    /// </summary>
    public Caption?[][] keyLabels = [];
    public Caption?[] padLabels = [];

    /// <summary>A key's name in a cell: the same in both languages, but one label for each like every text.</summary>
    public sealed record Caption(Label Id, Label En)
    {
        public string Text
        {
            get => Id.Text;
            set => Id.Text = En.Text = value;
        }
    }
    public Label? statusId, statusEn;
    /// <summary>The cells themselves, lit while the page waits for theirs.</summary>
    public Button?[][] keyCells = [];
    public Button?[] padCells = [];
    public Platform.Rendering.Color waitingColour = new(0.85f, 0.45f, 0.05f);

    /// <summary>The sheets of actions; one is shown at a time.</summary>
    public GameObject?[] sheets = [];

    private static readonly Key[] AllKeys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];
    private static readonly PadButton[] AllPads = [.. Enum.GetValues<PadButton>().Where(p => p != PadButton.None)];

    private BindableAction? waitingFor;
    private Button? lit;
    private Platform.Rendering.Color unlit;
    private int slot;
    private bool pad;
    private float waited;

    /// <summary>Whom the page waits for now, for tests and the status line.</summary>
    public string? Waiting => waitingFor?.Name;

    protected override void Start()
    {
        Refresh();
        controlsheet(0);
        if (waitingFor is null) Say("Pilih tombol untuk diganti.", "Choose a key to change.");
    }

    /// <summary>Waits for the key of an action's slot: the argument is "action:slot" ("gas:0").</summary>
    public void bindkey(string target)
    {
        int colon = target.LastIndexOf(':');
        if (colon < 0 || Find(target[..colon]) is not { } a) return;
        Begin(a, target[(colon + 1)..] == "1" ? 1 : 0, pad: false);
        Say($"Tekan tombol untuk {a.Id}… (Esc batal, Backspace kosongkan)",
            $"Press a key for {a.En}… (Esc cancels, Backspace clears)");
    }

    /// <summary>Waits for the pad button of an action.</summary>
    public void bindpad(string action)
    {
        if (Find(action) is not { } a || a.Axis is not null) return;
        Begin(a, 0, pad: true);
        Say($"Tekan tombol gamepad untuk {a.Id}… (Esc batal)", $"Press a gamepad button for {a.En}… (Esc cancels)");
    }

    /// <summary>Every action back to the shipped keys and buttons, stored at once.</summary>
    public void resetcontrols()
    {
        Stop();
        ControlMap.Current = ControlMap.Defaults();
        ControlMap.Current.Save(Prefs, BindableAction.All.Select(a => a.Name));
        ControlMap.Current.ApplyTo(Controls.Bindings, Controls.Pads);
        Refresh();
        Say("Semua tombol kembali ke bawaan.", "Every control is back to its default.");
    }

    /// <summary>Shows one sheet of the actions list.</summary>
    public void controlsheet(int sheet)
    {
        for (int i = 0; i < sheets.Length; i++) sheets[i]?.SetActive(i == sheet);
    }

    /// <summary>The previous or next sheet of actions, stopping at the first and the last.</summary>
    public void controlstep(int delta)
    {
        int shown = Array.FindIndex(sheets, s => s is { ActiveSelf: true });
        controlsheet(Math.Clamp(shown + delta, 0, sheets.Length - 1));
    }

    protected override void Update()
    {
        // Keys are read only from a frame that began waiting: the click or Enter that started it is not the answer.
        if (waitingFor is not { } a || !Input.CapturingThisFrame) return;
        waited += Time.UnscaledDeltaTime;
        if (Input.GetKeyDown(Key.Escape) || waited > WaitSeconds)
        {
            Stop();
            Say("Dibatalkan.", "Cancelled.");
            return;
        }
        if (pad)
        {
            foreach (var p in AllPads)
            {
                if (Input.GetPadButtonDown(p)) { Assign(a, ControlMap.Current.SetPad(a.Name, p), PadName(p)); return; }
            }
            return;
        }
        if (Input.GetKeyDown(Key.Backspace) || Input.GetKeyDown(Key.Delete))
        {
            Assign(a, ControlMap.Current.SetKey(a.Name, slot, Key.None), "—");
            return;
        }
        foreach (var k in AllKeys)
        {
            if (!Input.GetKeyDown(k)) continue;
            if (Array.IndexOf(ControlMap.Reserved, k) >= 0)
            {
                Say($"{Controls.Name(k)} dipakai menu; pilih tombol lain.",
                    $"{Controls.Name(k)} belongs to the menus; choose another key.");
                return;
            }
            Assign(a, ControlMap.Current.SetKey(a.Name, slot, k), Controls.Name(k));
            return;
        }
    }

    private void Assign(BindableAction a, List<string> changed, string what)
    {
        Stop();
        var map = ControlMap.Current;
        map.Save(Prefs, changed);
        map.ApplyTo(Controls.Bindings, Controls.Pads);
        Refresh();
        var others = changed.Where(c => c != a.Name).Select(Find).OfType<BindableAction>().ToList();
        string swappedId = others.Count == 0 ? "" : $" (ditukar dengan {string.Join(", ", others.Select(o => o.Id))})";
        string swappedEn = others.Count == 0 ? "" : $" (swapped with {string.Join(", ", others.Select(o => o.En))})";
        Say($"{a.Id}: {what}{swappedId}", $"{a.En}: {what}{swappedEn}");
    }

    private void Begin(BindableAction a, int keySlot, bool pad)
    {
        waitingFor = a;
        slot = keySlot;
        this.pad = pad;
        waited = 0f;
        Input.Capturing = true;
        Light(null);
        int i = Array.IndexOf(BindableAction.All, a);
        Light(pad ? Cell(padCells, i) : i >= 0 && i < keyCells.Length ? Cell(keyCells[i], keySlot) : null);
    }

    private void Stop()
    {
        waitingFor = null;
        Input.Capturing = false;
        Light(null);
    }

    private static Button? Cell(Button?[] cells, int i) => i >= 0 && i < cells.Length ? cells[i] : null;

    // One cell at a time shows the wait: the one lit before goes back to its colour.
    private void Light(Button? cell)
    {
        if (lit is not null) lit.Normal = unlit;
        lit = cell;
        if (cell is null) return;
        unlit = cell.Normal;
        cell.Normal = waitingColour;
    }

    protected override void OnDisable() => Stop();

    private void Refresh()
    {
        var map = ControlMap.Current;
        for (int i = 0; i < BindableAction.All.Length && i < keyLabels.Length; i++)
        {
            var a = BindableAction.All[i];
            var b = map[a.Name];
            for (int s = 0; s < ControlMap.KeySlots && s < keyLabels[i].Length; s++)
            {
                if (keyLabels[i][s] is { } l) l.Text = b[s] == Key.None ? "—" : Controls.Name(b[s]);
            }
            if (i < padLabels.Length && padLabels[i] is { } p && a.Axis is null) p.Text = PadName(b.Pad);
        }
    }

    private void Say(string id, string en)
    {
        if (statusId is not null) statusId.Text = id;
        if (statusEn is not null) statusEn.Text = en;
    }

    private static BindableAction? Find(string name) => Array.Find(BindableAction.All, a => a.Name == name);

    /// <summary>A pad button as the page shows it ("RT", "LB", "X").</summary>
    public static string PadName(PadButton p) => p switch
    {
        PadButton.None => "—",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStick => "LS",
        PadButton.RightStick => "RS",
        _ => p.ToString(),
    };
}
