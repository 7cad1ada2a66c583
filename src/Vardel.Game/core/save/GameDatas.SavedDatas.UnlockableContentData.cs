/*
 * Holds what the save keeps for one content type and converts it to and from JSON. SavedDatas
 * passes WriteItem and ReadItem to the SaveJson list helpers, which use them for the elements of
 * its content list. Reading starts from a fresh object with defaults and overwrites only the
 * members found.
 */
using System.Text.Json;

namespace Vardel;

public sealed partial class GameDatas
{
    public sealed partial class SavedDatas
    {
        /// <summary>The saved state of one content type: equipped item, owned items and video counts.</summary>
        public sealed class UnlockableContentData
        {
            /// <summary>
            /// The default 0 matches the starting item in the owned list below.
            /// </summary>
            public int currentUnlockableContentID;

            /// <summary>Owned item indices; item 0 of every type is owned from the start.</summary>
            public List<int> unlockedContentList = new() { 0 };

            /// <summary>Videos watched so far, by item index; null in entries written before it existed.</summary>
            public UnlockableDictionaryIndex_ClaimCount? rvCountDictionary;

            /// <summary>
            /// A null element is written as a default entry, so the later entries keep their
            /// positions in the list.
            /// </summary>
            internal static readonly Action<Utf8JsonWriter, UnlockableContentData> WriteItem = (w, d) => (d ?? new UnlockableContentData()).WriteJson(w);

            /// <summary>
            /// The second argument is the place of the element in the record; ReadJson adds the
            /// member name to it for the value readers.
            /// </summary>
            internal static readonly Func<JsonElement, string, UnlockableContentData> ReadItem = (e, at) =>
            {
                var d = new UnlockableContentData();
                d.ReadJson(e, at);
                return d;
            };

            internal void WriteJson(Utf8JsonWriter w)
            {
                w.WriteStartObject();
                w.WriteNumber(nameof(currentUnlockableContentID), currentUnlockableContentID);
                w.WritePropertyName(nameof(unlockedContentList));
                SaveJson.WriteList(w, unlockedContentList, SaveJson.Int32Item);
                w.WritePropertyName(nameof(rvCountDictionary));
                SaveJson.WriteDictionary(w, rvCountDictionary, SaveJson.Int32Item, SaveJson.Int32Item);
                w.WriteEndObject();
            }

            /// <summary>
            /// Taken from the type itself, so renaming a field also changes the name expected in
            /// the file.
            /// </summary>
            private static readonly HashSet<string> s_memberNames = SaveJson.MemberNames(typeof(UnlockableContentData));

            internal void ReadJson(JsonElement o, string at)
            {
                SaveJson.RequireObject(o, at);
                SaveJson.RefuseRenamedMembers(o, s_memberNames, at);
                foreach (var p in o.EnumerateObject())
                {
                    var v = p.Value;
                    // A null leaves the member as it is. For the video counts that means staying
                    // null, which UpdateSaveDatas takes as the sign of an older entry and answers
                    // by resetting the owned items.
                    if (v.ValueKind == JsonValueKind.Null) continue;
                    string member = at + "." + p.Name;
                    switch (p.Name)
                    {
                        case nameof(currentUnlockableContentID): currentUnlockableContentID = SaveJson.Int32(v, member); break;
                        // The list read replaces the starting list and is not merged with it: a
                        // stored 0, 3 gives 0, 3 and not 0, 0, 3.
                        case nameof(unlockedContentList): unlockedContentList = SaveJson.List(v, member, SaveJson.ReadInt32); break;
                        case nameof(rvCountDictionary):
                            rvCountDictionary = SaveJson.Dictionary<UnlockableDictionaryIndex_ClaimCount, int, int>(v, member, SaveJson.ReadInt32, SaveJson.ReadInt32);
                            break;
                        // Unknown members are skipped, so an extra name alone does not stop the
                        // load at this point.
                        default: break;
                    }
                }
            }
        }
    }
}
