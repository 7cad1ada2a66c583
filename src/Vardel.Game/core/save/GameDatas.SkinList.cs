/*
 * Converts a skin's list of names to and from a JSON object with one property, keyed by the
 * field's name in both delegates, so renaming the field changes the save format.
 */
using System.Text.Json;

namespace Vardel;

public sealed partial class GameDatas
{
    /// <summary>A list of accessory names owned by one skin.</summary>
    public sealed class SkinList
    {
        public List<string> skins = new();

        internal static readonly Action<Utf8JsonWriter, SkinList> WriteItem = (w, s) =>
        {
            w.WriteStartObject();
            w.WritePropertyName(nameof(skins));
            // A null item still gets its object; WriteList then receives a null list.
            SaveJson.WriteList(w, s?.skins, SaveJson.StringItem);
            w.WriteEndObject();
        };

        internal static readonly Func<JsonElement, string, SkinList> ReadItem = (e, at) =>
        {
            SaveJson.RequireObject(e, at);
            var s = new SkinList();
            // A missing or null property keeps the initial empty list, so {} reads as zero names.
            if (e.TryGetProperty(nameof(skins), out var v) && v.ValueKind != JsonValueKind.Null)
                s.skins = SaveJson.List(v, at + "." + nameof(skins), SaveJson.ReadString);
            return s;
        };
    }
}
