/*
 * Defines the record that holds the player's whole saved state and turns it into file bytes and
 * back. Saving runs WriteJson, then SaveDigest.Seal, then SaveFileFormat.Encode, all inside
 * EncodeFile. Loading goes the other way: ReadFile decodes and checks the file and returns JSON
 * text, Overwrite copies that text into a record, and UpdateSaveDatas then fills gaps and adapts
 * older content. EncodeFile reuses buffers kept per thread, so its result is short-lived.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using Vardel.Engine;

namespace Vardel;

public sealed partial class GameDatas
{
    /// <summary>
    /// The persisted record. Times are seconds since 1970-01-01 UTC. The JSON members are the
    /// fields, named as they are and written in declaration order.
    /// </summary>
    public sealed partial class SavedDatas
    {
        /// <summary>
        /// The main and backup files have the same format, so ReadFile can open either.
        /// </summary>
        public const string FILENAME = "product.sav";
        public const string BACKUPFILENAME = "product.bak";

        /// <summary>
        /// The initial values below matter on loading too: a member missing from the file keeps the
        /// value its record already had.
        /// </summary>
        public uint lastApplicationLaunchTime;
        public uint consecutiveDaysLaunches;
        public uint lastApplicationQuitTime;
        public uint firstApplicationLaunchTime;
        public uint sessionCount;
        public string? appVersion;
        /// <summary>
        /// Collections start empty rather than null, so a new record can be used and written before
        /// UpdateSaveDatas has run.
        /// </summary>
        public LocalNotifications localNotifications = new();
        public bool vibrationActive = true;
        public bool isStackingVisible = true;
        public bool enableNotifications = true;
        public bool isFPSCounterVisible;
        public int inGameQuality = 2;
        public bool enableShadow = true;
        public bool enableOutline = true;
        public bool noAds;
        public bool subscribed;
        public int rateboxShown;
        public bool haveCompleteTutorial;
        public bool hasAlreadyUpgradeTrade;
        public bool hasAlreadySellLoot;
        public bool shopBtnVisible;
        public bool allowRandomPopupSpawn;
        public UpgradeLevels upgradeLevelsDictionary = new();
        /// <summary>
        /// Stays null until UpdateSaveDatas, because the number of entries depends on the asset
        /// registry, which a field initializer cannot count on.
        /// </summary>
        public List<UnlockableContentData>? unlockableContentDataList;
        public float experience;
        public List<string> freeRVSaves = new();
        public CurrenciesSaves currencyDictionary = new();
        public UnlockedSkinAccessories unlockedSkinAccessories = new();
        public CurrentSkinAccessories currentSkinAccessories = new();
        public List<string> iapSaveList = new();
        public ulong highestTilePriceEncountered;
        public ulong lowestTilePriceAvailable;
        public bool hasAvailablePriceCondition;
        public int combatIndex;
        public string? playerName;
        public bool fakeRVRetryUsed;
        public bool fakeRVclaimMultiplierUsed;
        /// <summary>
        /// ClaimDailyGiftAt sets this to the moment of the claim, and also moves it back to the
        /// current time when the clock is behind it.
        /// </summary>
        public uint lastDailyGiftDate;
        public int checkpointIndex;
        public int levelProgression;
        public int postGameLevelDoneCount;
        public int totalLevelDoneCount;
        public int totalLevelStartedCount;
        public int currentLevelAttemps;
        /// <summary>
        /// Levels done divided by levels needed. StepItemUnlockGauge recovers the whole number by
        /// rounding: 3 of 5 is saved as 0.6, and 0.6 × 5 rounds to 3, so float error does not build
        /// up.
        /// </summary>
        public float levelGiftProgression;
        /// <summary>
        /// Progress by task key, where -1 (TaskCompletedPermanently) marks a task as done for good.
        /// </summary>
        public TaskSaves taskSavesDictionary = new();

        private static readonly DataFilePath s_path = new(FILENAME), s_backupPath = new(BACKUPFILENAME);

        public static string path => s_path.path;

        public static string backupPath => s_backupPath.path;

        /// <summary>Writes <paramref name="data"/> to the save file (atomically).</summary>
        public static void SaveData(SavedDatas data) => AtomicFile.WriteAllBytes(path, data.EncodeFile());

        /// <summary>Writes <paramref name="data"/> to the backup file (atomically).</summary>
        public static void SaveBackupData(SavedDatas data) => AtomicFile.WriteAllBytes(backupPath, data.EncodeFile());

        /// <summary>Decodes a save or backup file and returns the record's JSON text inside, its digest checked.</summary>
        /// <exception cref="SaveFormatException">Not a valid save stream, or a text that does not match its digest.</exception>
        public static string ReadFile(string file)
        {
            // Other readers may open the file meanwhile, but on Windows opening it for writing
            // fails until this stream is disposed.
            using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Undoes the steps of EncodeFile in reverse order: first the file format, then the
            // digest.
            return SaveDigest.Open(SaveFileFormat.Decode(fs));
        }

        /// <summary>As <see cref="ReadFile(string)"/>, from the file's bytes already read.</summary>
        internal static string ReadFile(byte[] bytes)
        {
            // The stream wraps the given array without copying it, so the array must not change
            // during decoding.
            using var ms = new MemoryStream(bytes, writable: false);
            return SaveDigest.Open(SaveFileFormat.Decode(ms));
        }

        /// <summary>A save or backup file's bytes, refused past the largest size a save may have.</summary>
        internal static byte[] ReadFileBytes(string file)
        {
            using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            // The bytes come back still encoded; pass them to the byte array form of ReadFile to
            // get the JSON.
            return SaveFileFormat.ReadBounded(fs);
        }

        /// <summary>Brings an old or partial record up to date with the registry.</summary>
        public void UpdateSaveDatas()
        {
            // Without a registry the count is 0, so no entries are added, but the null checks and
            // the conversion of older entries still run.
            var assets = ApplicationManager.assets;
            UpdateSaveDatas(assets == null ? 0 : assets.unlockableContentInfoArray.Length);
        }

        /// <summary>
        /// Taking the count as an argument lets this run without a registry. Call it after
        /// Overwrite, since loading can bring back short lists and older entries.
        /// </summary>
        internal void UpdateSaveDatas(int unlockableContentTypeCount)
        {
            // The list only grows: 2 entries with 4 types become 4, while 5 entries with 4 types
            // stay 5, so no saved state is dropped.
            unlockableContentDataList ??= new List<UnlockableContentData>();
            while (unlockableContentDataList.Count < unlockableContentTypeCount) unlockableContentDataList.Add(new UnlockableContentData());

            // ReadJson skips nulls, but these members are public and can be set to null by code.
            // The checks restore an empty collection and leave existing ones alone.
            localNotifications ??= new LocalNotifications();
            // Only Low, Mid and High exist; an index from an edited or older save is taken as the nearest.
            inGameQuality = (int)GraphicsQuality.Nearest(inGameQuality);
            currencyDictionary ??= new CurrenciesSaves();
            upgradeLevelsDictionary ??= new UpgradeLevels();
            unlockedSkinAccessories ??= new UnlockedSkinAccessories();
            currentSkinAccessories ??= new CurrentSkinAccessories();
            freeRVSaves ??= new List<string>();
            iapSaveList ??= new List<string>();

            for (int i = 0; i < unlockableContentDataList.Count; i++)
            {
                // Fills a null slot in the list itself as well as the local variable, so the
                // changes below reach the record.
                var entry = unlockableContentDataList[i] ??= new UnlockableContentData();
                // Existing counts, even an empty set, mark an entry as current, and its owned
                // items are kept.
                if (entry.rvCountDictionary != null) continue;
                // An entry from before video counts existed restarts from the starting item.
                entry.unlockedContentList = new List<int> { 0 };
                // This also marks the entry as converted. Without it, the next call would reset
                // the owned items again.
                entry.rvCountDictionary = new UnlockableDictionaryIndex_ClaimCount();
            }
        }

        public string ToJson(bool indented = false)
        {
            using var ms = new MemoryStream();
            // The writer buffers its output, so it has to be disposed before the stream is read
            // below; otherwise the end of the text would be missing.
            using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = indented, Encoder = SaveJson.Encoder }))
            {
                WriteJson(w);
            }
            // GetBuffer avoids a copy but returns the whole internal array, which may be longer
            // than the text, so only the first Length bytes are decoded.
            return Encoding.UTF8.GetString(ms.GetBuffer(), 0, (int)ms.Length);
        }

        /// <summary>Overwrites the members present in <paramref name="json"/>; the others keep their values.</summary>
        /// <exception cref="JsonException">Malformed or too deeply nested JSON.</exception>
        /// <exception cref="InvalidDataException">A member of the wrong type.</exception>
        /// <exception cref="System.Runtime.Serialization.SerializationException">A dictionary whose key and value lists differ in length.</exception>
        public void Overwrite(string json)
        {
            // The whole text is parsed before the record is touched, so malformed JSON changes
            // nothing. A member of the wrong type is found only while copying, when earlier
            // members have already been overwritten. Load into a fresh record if a partial result
            // would matter.
            using var doc = JsonDocument.Parse(json, SaveJson.DocumentOptions);
            ReadJson(doc.RootElement);
        }

        /// <summary>
        /// Makes a copy the caller can keep, unlike the span from EncodeFile, which the next save
        /// on this thread overwrites.
        /// </summary>
        internal byte[] ToFileBytes() => EncodeFile().ToArray();

        // The deferred save runs on the frame about once a second during play: its buffers are
        // kept (per thread, as tests save in parallel) so a save does not build strings and arrays.
        private sealed class EncodeBuffers
        {
            /// <summary>
            /// One buffer for each stage: plain JSON, JSON with its digest, and the finished file.
            /// Each stage reads the one before it, so they cannot share memory.
            /// </summary>
            public readonly ArrayBufferWriter<byte> json = new(8 * 1024);
            public readonly ArrayBufferWriter<byte> sealedJson = new(8 * 1024);
            public readonly ArrayBufferWriter<byte> file = new(8 * 1024);
            public Utf8JsonWriter? writer;
        }

        /// <summary>
        /// An initializer on a thread-static field would run for one thread only, so the field
        /// starts null and EncodeFile creates the buffers on each thread's first use.
        /// </summary>
        [ThreadStatic] private static EncodeBuffers? t_buffers;

        /// <summary>The file's bytes; valid until the next call on this thread.</summary>
        internal ReadOnlySpan<byte> EncodeFile()
        {
            var b = t_buffers ??= new EncodeBuffers();
            // Sets the length back to zero but keeps the memory, so later saves of similar size
            // allocate no new buffer.
            b.json.ResetWrittenCount();
            var w = b.writer ??= new Utf8JsonWriter(b.json, new JsonWriterOptions { Encoder = SaveJson.Encoder });
            // A writer accepts only one root value, so a reused one must be reset before the next
            // record. This also clears the state left behind if an earlier write threw halfway.
            w.Reset(b.json);
            WriteJson(w);
            // Until the flush, the buffer does not yet hold all the bytes, and the digest below
            // would cover an incomplete text.
            w.Flush();
            b.sealedJson.ResetWrittenCount();
            // The digest is added before the file encoding, so a reader has to decode the file
            // before it can check the text.
            SaveDigest.Seal(b.json.WrittenSpan, b.sealedJson);
            b.file.ResetWrittenCount();
            SaveFileFormat.Encode(b.sealedJson.WrittenSpan, b.file);
            // The span points into this thread's buffer. A caller that needs the bytes longer, or
            // on another thread, must copy them first, as BackgroundSaveWriter.Queue does.
            return b.file.WrittenSpan;
        }

        /// <summary>
        /// A new field needs both a line here and a case in ReadJson: without the line it is not
        /// saved, and without the case its stored value is ignored on loading. The names come from
        /// nameof, so renaming a field changes the file format.
        /// </summary>
        internal void WriteJson(Utf8JsonWriter w)
        {
            w.WriteStartObject();
            w.WriteNumber(nameof(lastApplicationLaunchTime), lastApplicationLaunchTime);
            w.WriteNumber(nameof(consecutiveDaysLaunches), consecutiveDaysLaunches);
            w.WriteNumber(nameof(lastApplicationQuitTime), lastApplicationQuitTime);
            w.WriteNumber(nameof(firstApplicationLaunchTime), firstApplicationLaunchTime);
            w.WriteNumber(nameof(sessionCount), sessionCount);
            // A null is written as empty text, so the file does not tell an unset version from an
            // empty one. The player name is treated the same way.
            w.WriteString(nameof(appVersion), appVersion ?? "");
            w.WritePropertyName(nameof(localNotifications));
            // The two items passed are the writers for key and value. They must match the
            // dictionary's types and the readers used for the same member in ReadJson.
            SaveJson.WriteDictionary(w, localNotifications, SaveJson.StringItem, SaveJson.Int32Item);
            w.WriteBoolean(nameof(vibrationActive), vibrationActive);
            w.WriteBoolean(nameof(isStackingVisible), isStackingVisible);
            w.WriteBoolean(nameof(enableNotifications), enableNotifications);
            w.WriteBoolean(nameof(isFPSCounterVisible), isFPSCounterVisible);
            w.WriteNumber(nameof(inGameQuality), inGameQuality);
            w.WriteBoolean(nameof(enableShadow), enableShadow);
            w.WriteBoolean(nameof(enableOutline), enableOutline);
            w.WriteBoolean(nameof(noAds), noAds);
            w.WriteBoolean(nameof(subscribed), subscribed);
            w.WriteNumber(nameof(rateboxShown), rateboxShown);
            w.WriteBoolean(nameof(haveCompleteTutorial), haveCompleteTutorial);
            w.WriteBoolean(nameof(hasAlreadyUpgradeTrade), hasAlreadyUpgradeTrade);
            w.WriteBoolean(nameof(hasAlreadySellLoot), hasAlreadySellLoot);
            w.WriteBoolean(nameof(shopBtnVisible), shopBtnVisible);
            w.WriteBoolean(nameof(allowRandomPopupSpawn), allowRandomPopupSpawn);
            w.WritePropertyName(nameof(upgradeLevelsDictionary));
            SaveJson.WriteDictionary(w, upgradeLevelsDictionary, SaveJson.StringItem, SaveJson.Int32Item);
            w.WritePropertyName(nameof(unlockableContentDataList));
            // UnlockableContentData.WriteItem writes each entry as an object of its own. Order
            // matters, because an entry carries no type and is known only by its position.
            SaveJson.WriteList(w, unlockableContentDataList, UnlockableContentData.WriteItem);
            w.WritePropertyName(nameof(experience));
            // Floats go through WriteSingle and come back through SaveJson.Single, so change the
            // two together.
            SaveJson.WriteSingle(w, experience);
            w.WritePropertyName(nameof(freeRVSaves));
            SaveJson.WriteList(w, freeRVSaves, SaveJson.StringItem);
            w.WritePropertyName(nameof(currencyDictionary));
            // Amounts are floats, hence SingleItem where most of the other dictionaries use
            // Int32Item.
            SaveJson.WriteDictionary(w, currencyDictionary, SaveJson.StringItem, SaveJson.SingleItem);
            w.WritePropertyName(nameof(unlockedSkinAccessories));
            SaveJson.WriteDictionary(w, unlockedSkinAccessories, SaveJson.StringItem, SkinList.WriteItem);
            w.WritePropertyName(nameof(currentSkinAccessories));
            SaveJson.WriteDictionary(w, currentSkinAccessories, SaveJson.StringItem, SaveJson.StringItem);
            w.WritePropertyName(nameof(iapSaveList));
            SaveJson.WriteList(w, iapSaveList, SaveJson.StringItem);
            // Written as a whole number over the full ulong range and read back with UInt64.
            // Passing it through a double would lose exact values above 2^53.
            w.WriteNumber(nameof(highestTilePriceEncountered), highestTilePriceEncountered);
            w.WriteNumber(nameof(lowestTilePriceAvailable), lowestTilePriceAvailable);
            w.WriteBoolean(nameof(hasAvailablePriceCondition), hasAvailablePriceCondition);
            w.WriteNumber(nameof(combatIndex), combatIndex);
            w.WriteString(nameof(playerName), playerName ?? "");
            w.WriteBoolean(nameof(fakeRVRetryUsed), fakeRVRetryUsed);
            w.WriteBoolean(nameof(fakeRVclaimMultiplierUsed), fakeRVclaimMultiplierUsed);
            w.WriteNumber(nameof(lastDailyGiftDate), lastDailyGiftDate);
            w.WriteNumber(nameof(checkpointIndex), checkpointIndex);
            w.WriteNumber(nameof(levelProgression), levelProgression);
            w.WriteNumber(nameof(postGameLevelDoneCount), postGameLevelDoneCount);
            w.WriteNumber(nameof(totalLevelDoneCount), totalLevelDoneCount);
            w.WriteNumber(nameof(totalLevelStartedCount), totalLevelStartedCount);
            w.WriteNumber(nameof(currentLevelAttemps), currentLevelAttemps);
            w.WritePropertyName(nameof(levelGiftProgression));
            SaveJson.WriteSingle(w, levelGiftProgression);
            w.WritePropertyName(nameof(taskSavesDictionary));
            SaveJson.WriteDictionary(w, taskSavesDictionary, SaveJson.StringItem, SaveJson.Int32Item);
            w.WriteEndObject();
        }

        /// <summary>
        /// Collected once from the record type and compared with each loaded object before its
        /// members are read.
        /// </summary>
        private static readonly HashSet<string> s_memberNames = SaveJson.MemberNames(typeof(SavedDatas));

        internal void ReadJson(JsonElement o)
        {
            // Both checks run before the first assignment, so a record they reject leaves this
            // object unchanged.
            SaveJson.RequireObject(o, "the save record");
            SaveJson.RefuseRenamedMembers(o, s_memberNames, "the save record");
            foreach (var p in o.EnumerateObject())
            {
                var v = p.Value;
                // A null counts as a missing member: the current value stays, and collections do
                // not become null through loading.
                if (v.ValueKind == JsonValueKind.Null) continue;
                string at = p.Name;
                // Names are compared exactly, including case. If a member occurs twice, the later
                // one wins, since members are handled in file order.
                switch (p.Name)
                {
                    case nameof(lastApplicationLaunchTime): lastApplicationLaunchTime = SaveJson.UInt32(v, at); break;
                    case nameof(consecutiveDaysLaunches): consecutiveDaysLaunches = SaveJson.UInt32(v, at); break;
                    case nameof(lastApplicationQuitTime): lastApplicationQuitTime = SaveJson.UInt32(v, at); break;
                    case nameof(firstApplicationLaunchTime): firstApplicationLaunchTime = SaveJson.UInt32(v, at); break;
                    case nameof(sessionCount): sessionCount = SaveJson.UInt32(v, at); break;
                    case nameof(appVersion): appVersion = SaveJson.String(v, at); break;
                    case nameof(localNotifications):
                        // The stored dictionary takes the place of the current one, so keys that
                        // exist only in memory are lost. The type arguments are the dictionary,
                        // its key and its value, in that order.
                        localNotifications = SaveJson.Dictionary<LocalNotifications, string, int>(v, at, SaveJson.ReadString, SaveJson.ReadInt32);
                        break;
                    case nameof(vibrationActive): vibrationActive = SaveJson.Boolean(v, at); break;
                    case nameof(isStackingVisible): isStackingVisible = SaveJson.Boolean(v, at); break;
                    case nameof(enableNotifications): enableNotifications = SaveJson.Boolean(v, at); break;
                    case nameof(isFPSCounterVisible): isFPSCounterVisible = SaveJson.Boolean(v, at); break;
                    // Any integer is accepted here; UpdateSaveDatas later moves it to the nearest
                    // existing level. Assigning the field directly also avoids the property
                    // setter, which would change the shadow and outline settings.
                    case nameof(inGameQuality): inGameQuality = SaveJson.Int32(v, at); break;
                    case nameof(enableShadow): enableShadow = SaveJson.Boolean(v, at); break;
                    case nameof(enableOutline): enableOutline = SaveJson.Boolean(v, at); break;
                    case nameof(noAds): noAds = SaveJson.Boolean(v, at); break;
                    case nameof(subscribed): subscribed = SaveJson.Boolean(v, at); break;
                    case nameof(rateboxShown): rateboxShown = SaveJson.Int32(v, at); break;
                    case nameof(haveCompleteTutorial): haveCompleteTutorial = SaveJson.Boolean(v, at); break;
                    case nameof(hasAlreadyUpgradeTrade): hasAlreadyUpgradeTrade = SaveJson.Boolean(v, at); break;
                    case nameof(hasAlreadySellLoot): hasAlreadySellLoot = SaveJson.Boolean(v, at); break;
                    case nameof(shopBtnVisible): shopBtnVisible = SaveJson.Boolean(v, at); break;
                    case nameof(allowRandomPopupSpawn): allowRandomPopupSpawn = SaveJson.Boolean(v, at); break;
                    case nameof(upgradeLevelsDictionary):
                        upgradeLevelsDictionary = SaveJson.Dictionary<UpgradeLevels, string, int>(v, at, SaveJson.ReadString, SaveJson.ReadInt32);
                        break;
                    // The list may be shorter than the number of content types; UpdateSaveDatas
                    // adds the missing entries.
                    case nameof(unlockableContentDataList): unlockableContentDataList = SaveJson.List(v, at, UnlockableContentData.ReadItem); break;
                    case nameof(experience): experience = SaveJson.Single(v, at); break;
                    case nameof(freeRVSaves): freeRVSaves = SaveJson.List(v, at, SaveJson.ReadString); break;
                    case nameof(currencyDictionary):
                        currencyDictionary = SaveJson.Dictionary<CurrenciesSaves, string, float>(v, at, SaveJson.ReadString, SaveJson.ReadSingle);
                        break;
                    case nameof(unlockedSkinAccessories):
                        // Each value is a list object of its own, so SkinList supplies the reader
                        // here, just as it supplies the writer in WriteJson.
                        unlockedSkinAccessories = SaveJson.Dictionary<UnlockedSkinAccessories, string, SkinList>(v, at, SaveJson.ReadString, SkinList.ReadItem);
                        break;
                    case nameof(currentSkinAccessories):
                        currentSkinAccessories = SaveJson.Dictionary<CurrentSkinAccessories, string, string>(v, at, SaveJson.ReadString, SaveJson.ReadString);
                        break;
                    case nameof(iapSaveList): iapSaveList = SaveJson.List(v, at, SaveJson.ReadString); break;
                    case nameof(highestTilePriceEncountered): highestTilePriceEncountered = SaveJson.UInt64(v, at); break;
                    case nameof(lowestTilePriceAvailable): lowestTilePriceAvailable = SaveJson.UInt64(v, at); break;
                    case nameof(hasAvailablePriceCondition): hasAvailablePriceCondition = SaveJson.Boolean(v, at); break;
                    case nameof(combatIndex): combatIndex = SaveJson.Int32(v, at); break;
                    case nameof(playerName): playerName = SaveJson.String(v, at); break;
                    case nameof(fakeRVRetryUsed): fakeRVRetryUsed = SaveJson.Boolean(v, at); break;
                    case nameof(fakeRVclaimMultiplierUsed): fakeRVclaimMultiplierUsed = SaveJson.Boolean(v, at); break;
                    case nameof(lastDailyGiftDate): lastDailyGiftDate = SaveJson.UInt32(v, at); break;
                    case nameof(checkpointIndex): checkpointIndex = SaveJson.Int32(v, at); break;
                    case nameof(levelProgression): levelProgression = SaveJson.Int32(v, at); break;
                    case nameof(postGameLevelDoneCount): postGameLevelDoneCount = SaveJson.Int32(v, at); break;
                    case nameof(totalLevelDoneCount): totalLevelDoneCount = SaveJson.Int32(v, at); break;
                    case nameof(totalLevelStartedCount): totalLevelStartedCount = SaveJson.Int32(v, at); break;
                    case nameof(currentLevelAttemps): currentLevelAttemps = SaveJson.Int32(v, at); break;
                    case nameof(levelGiftProgression): levelGiftProgression = SaveJson.Single(v, at); break;
                    case nameof(taskSavesDictionary):
                        taskSavesDictionary = SaveJson.Dictionary<TaskSaves, string, int>(v, at, SaveJson.ReadString, SaveJson.ReadInt32);
                        break;
                    default: break; // members of other versions are ignored
                }
            }
        }
    }
}
