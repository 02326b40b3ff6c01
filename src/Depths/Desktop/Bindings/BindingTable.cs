using System.Text.Json;
using Depths.Engine;
using Raylib_cs;

namespace Depths.Desktop.Bindings;

/// Every action and its keys, mouse button and pad button, once. The input mapper reads it,
/// every on-screen hint reads it, the settings screen rebinds it and settings.json keeps it.
public sealed class BindingTable
{
    public const string FileKey = "bindings";

    readonly ActionBinding[] rows;

    public BindingTable()
    {
        rows =
        [
            new(GameAction.MoveUp, "Move up", "moveUp") { PadFixed = "Left stick" },
            new(GameAction.MoveDown, "Move down", "moveDown") { PadFixed = "Left stick" },
            new(GameAction.MoveLeft, "Move left", "moveLeft") { PadFixed = "Left stick" },
            new(GameAction.MoveRight, "Move right", "moveRight") { PadFixed = "Left stick" },
            new(GameAction.AimUp, "Aim and fire up", "aimUp") { PadFixed = "Right stick" },
            new(GameAction.AimDown, "Aim and fire down", "aimDown") { PadFixed = "Right stick" },
            new(GameAction.AimLeft, "Aim and fire left", "aimLeft") { PadFixed = "Right stick" },
            new(GameAction.AimRight, "Aim and fire right", "aimRight") { PadFixed = "Right stick" },
            new(GameAction.Fire, "Fire at the cursor", "fire") { PadFixed = "Right stick" },
            new(GameAction.Confirm, "Confirm", "confirm"),
            new(GameAction.Back, "Back", "back"),
            new(GameAction.Pause, "Pause", "pause"),
            new(GameAction.NextCharacter, "Next character", "nextCharacter"),
            new(GameAction.BuyLife, "Buy a life", "buyLife"),
            new(GameAction.Fullscreen, "Fullscreen", "fullscreen"),
        ];
        ResetToDefaults();
    }

    public IReadOnlyList<ActionBinding> Rows => rows;

    public ActionBinding this[GameAction a] => rows[(int)a];

    public void ResetToDefaults()
    {
        Set(GameAction.MoveUp, KeyboardKey.W, KeyboardKey.Up, null, GamepadButton.LeftFaceUp);
        Set(GameAction.MoveDown, KeyboardKey.S, KeyboardKey.Down, null, GamepadButton.LeftFaceDown);
        Set(GameAction.MoveLeft, KeyboardKey.A, KeyboardKey.Left, null, GamepadButton.LeftFaceLeft);
        Set(GameAction.MoveRight, KeyboardKey.D, KeyboardKey.Right, null, GamepadButton.LeftFaceRight);
        Set(GameAction.AimUp, KeyboardKey.I, KeyboardKey.Null, null, null);
        Set(GameAction.AimDown, KeyboardKey.K, KeyboardKey.Null, null, null);
        Set(GameAction.AimLeft, KeyboardKey.J, KeyboardKey.Null, null, null);
        Set(GameAction.AimRight, KeyboardKey.L, KeyboardKey.Null, null, null);
        Set(GameAction.Fire, KeyboardKey.Null, KeyboardKey.Null, MouseButton.Left, null);
        Set(GameAction.Confirm, KeyboardKey.Enter, KeyboardKey.Space, null, GamepadButton.RightFaceDown);
        Set(GameAction.Back, KeyboardKey.Backspace, KeyboardKey.Null, null, GamepadButton.RightFaceRight);
        Set(GameAction.Pause, KeyboardKey.Escape, KeyboardKey.P, null, GamepadButton.MiddleRight);
        Set(GameAction.NextCharacter, KeyboardKey.Tab, KeyboardKey.Null, null, GamepadButton.RightFaceUp);
        Set(GameAction.BuyLife, KeyboardKey.B, KeyboardKey.Null, null, GamepadButton.RightFaceLeft);
        Set(GameAction.Fullscreen, KeyboardKey.F11, KeyboardKey.Null, null, null);
    }

    void Set(GameAction a, KeyboardKey k1, KeyboardKey k2, MouseButton? mouse, GamepadButton? pad)
    {
        var r = this[a];
        r.Keys[0] = k1;
        r.Keys[1] = k2;
        r.Mouse = mouse;
        r.Pad = pad;
    }

    /// Binds a key to one slot of an action. Any other slot holding that key is cleared, so
    /// the action it came from shows as unbound there. Says which action lost it, if any.
    public GameAction? BindKey(GameAction a, int slot, KeyboardKey key)
    {
        GameAction? taken = null;
        foreach (var r in rows)
            for (var i = 0; i < ActionBinding.KeySlots; i++)
                if (r.Keys[i] == key && !(r.Action == a && i == slot))
                {
                    r.Keys[i] = KeyboardKey.Null;
                    if (r.Action != a) taken = r.Action;
                }
        this[a].Keys[slot] = key;
        return taken;
    }

    /// Binds a pad button to an action, clearing it from any other.
    public GameAction? BindPad(GameAction a, GamepadButton button)
    {
        GameAction? taken = null;
        foreach (var r in rows)
            if (r.Pad == button && r.Action != a)
            {
                r.Pad = null;
                taken = r.Action;
            }
        this[a].Pad = button;
        return taken;
    }

    /// The action a key triggers, if any.
    public GameAction? ActionOfKey(KeyboardKey k)
    {
        foreach (var r in rows)
            if (r.HasKey(k)) return r.Action;
        return null;
    }

    public GameAction? ActionOfPad(GamepadButton b)
    {
        foreach (var r in rows)
            if (r.Pad == b) return r.Action;
        return null;
    }

    /// The action an on-screen game button answers to, for its hint and its shortcut.
    public static GameAction? ActionOfButton(string button) => button switch
    {
        "startGame" => GameAction.Confirm,
        "selectPlayer" => GameAction.NextCharacter,
        "buyLife" => GameAction.BuyLife,
        _ => null,
    };

    /// The hint for an action on the device in use: its first key, or its pad button; "" when
    /// nothing is bound.
    public string Hint(GameAction a, bool pad)
    {
        var r = this[a];
        if (pad) return r.Pad is { } b ? ControlNames.Pad(b) : r.PadFixed ?? "";
        foreach (var k in r.Keys)
            if (k != KeyboardKey.Null) return ControlNames.Key(k);
        return r.Mouse is { } m ? ControlNames.Mouse(m) : "";
    }

    /// How a binding row reads on the settings screen.
    public string ShowKeys(GameAction a)
    {
        var r = this[a];
        var parts = r.Keys.Where(k => k != KeyboardKey.Null).Select(ControlNames.Key).ToList();
        if (r.Mouse is { } m) parts.Add(ControlNames.Mouse(m));
        return parts.Count == 0 ? ControlNames.Unbound : string.Join(" / ", parts);
    }

    public string ShowPad(GameAction a)
    {
        var r = this[a];
        return r.Pad is { } b ? ControlNames.Pad(b) : r.PadFixed ?? ControlNames.Unbound;
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject(FileKey);
        foreach (var r in rows)
        {
            w.WriteStartObject(r.FileName);
            w.WriteStartArray("keys");
            foreach (var k in r.Keys) w.WriteStringValue(k == KeyboardKey.Null ? ControlNames.Unbound : k.ToString());
            w.WriteEndArray();
            w.WriteString("pad", r.Pad?.ToString() ?? ControlNames.Unbound);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// Reads the file's bindings; an action whose entry is wrong keeps its defaults (with a
    /// warning). The reason the whole entry is unusable, or null.
    public string? Read(JsonElement v, IPlatformLog log)
    {
        if (v.ValueKind != JsonValueKind.Object) return "is not an object";
        foreach (var p in v.EnumerateObject())
        {
            // Text that is not valid (a lone surrogate) costs only the action it is in.
            string name;
            try { name = p.Name; }
            catch (InvalidOperationException) { continue; }
            var row = rows.FirstOrDefault(r => r.FileName == name);
            if (row == null) continue; // an action of a later version
            string? bad;
            try { bad = ReadRow(row, p.Value); }
            catch (InvalidOperationException) { bad = "holds text that is not valid"; }
            if (bad != null) log.Warn($"settings: binding \"{name}\" {bad}; using its default");
        }
        return null;
    }

    static string? ReadRow(ActionBinding row, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object) return "is not an object";
        var keys = new KeyboardKey[ActionBinding.KeySlots];
        GamepadButton? pad = row.Pad;
        if (v.TryGetProperty("keys", out var kv))
        {
            if (kv.ValueKind != JsonValueKind.Array || kv.GetArrayLength() > ActionBinding.KeySlots) return "has a bad key list";
            var i = 0;
            foreach (var k in kv.EnumerateArray())
            {
                if (k.ValueKind != JsonValueKind.String || !ControlNames.TryParseKey(k.GetString(), out var key))
                    return $"names an unknown key {k.GetRawText()}";
                keys[i++] = key;
            }
        }
        else keys = (KeyboardKey[])row.Keys.Clone();
        if (v.TryGetProperty("pad", out var pv))
        {
            if (pv.ValueKind != JsonValueKind.String || !ControlNames.TryParsePad(pv.GetString(), out pad))
                return $"names an unknown pad button {pv.GetRawText()}";
        }
        keys.CopyTo(row.Keys, 0);
        row.Pad = pad;
        return null;
    }
}
