using System.Globalization;
using System.Text;
using System.Text.Json;

namespace PistonRally.Game.GearFactory;

/// <summary>
/// The saved text of the gears in hand ("GearInHand"): a list of {"level":L,"area":i} for a gear taken from merge
/// area i, or {"level":L,"line":k,"slot":s} for one lifted off a slot; empty when no gear is held. An entry
/// whose origin cannot be read keeps its gear (it lands in the first free place); one without a level is lost.
/// </summary>
public static class GearHandSave
{
    public static string Write(List<HeldGear> held)
    {
        if (held.Count == 0)
        {
            return "";
        }

        var sb = new StringBuilder(32);
        sb.Append('[');
        for (int i = 0; i < held.Count; i++)
        {
            var h = held[i];
            sb.Append(i > 0 ? ",{\"level\":" : "{\"level\":").Append(h.Level.ToString(CultureInfo.InvariantCulture));
            if (h.Area >= 0)
            {
                sb.Append(",\"area\":").Append(h.Area.ToString(CultureInfo.InvariantCulture));
            }
            else if (h.Line >= 0)
            {
                sb.Append(",\"line\":").Append(h.Line.ToString(CultureInfo.InvariantCulture))
                    .Append(",\"slot\":").Append(h.Slot.ToString(CultureInfo.InvariantCulture));
            }

            sb.Append('}');
        }

        return sb.Append(']').ToString();
    }

    /// <summary>Adds every readable entry of <paramref name="text"/> to <paramref name="held"/>; true when the text was sound.</summary>
    public static bool TryRead(string text, List<HeldGear> held, List<string> problems)
    {
        int before = problems.Count;
        if (text.Length == 0)
        {
            return true;
        }

        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text));
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
            {
                problems.Add("the text is not a list");
                return false;
            }

            int n = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                string name = "gear [" + n.ToString(CultureInfo.InvariantCulture) + "]";
                n++;
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    problems.Add(name + " is not an object");
                    reader.Skip();
                    continue;
                }

                if (ReadEntry(ref reader, name, problems) is { } h)
                {
                    held.Add(h);
                }
            }

            if (reader.TokenType != JsonTokenType.EndArray)
            {
                problems.Add("the text breaks off");
            }
            else if (reader.Read())
            {
                problems.Add("text follows the list");
            }
        }
        catch (JsonException e)
        {
            problems.Add("the text breaks off or is malformed at character " + e.BytePositionInLine?.ToString(CultureInfo.InvariantCulture));
        }

        return problems.Count == before;
    }

    private static HeldGear? ReadEntry(ref Utf8JsonReader reader, string name, List<string> problems)
    {
        int level = 0, area = -1, line = -1, slot = -1;
        bool badOrigin = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string property = reader.GetString() ?? "";
            reader.Read();
            bool read = GearLayoutSave.TryLevel(ref reader, out int value);
            if (!read)
            {
                reader.Skip();
            }

            switch (property)
            {
                case "level":
                    level = read ? value : 0;
                    break;
                case "area":
                    area = read && value < GearManager.AreaCount ? value : -1;
                    badOrigin |= area < 0;
                    break;
                case "line":
                    line = read && value < GearManager.Lines ? value : -1;
                    badOrigin |= line < 0;
                    break;
                case "slot":
                    slot = read && value < GearManager.SlotsPerLine ? value : -1;
                    badOrigin |= slot < 0;
                    break;
            }
        }

        if (level < 1)
        {
            problems.Add(name + " has no level");
            return null;
        }

        if (badOrigin || (line >= 0) != (slot >= 0) || (area >= 0 && line >= 0))
        {
            // Nothing is lost: the gear only lands in the first free place instead of where it came from.
            Log.Warning($"The saved gear in hand {name} has no readable origin; it goes to the first free place.");
            return new HeldGear(level, -1, -1, -1);
        }

        return new HeldGear(level, area, line, slot);
    }
}
