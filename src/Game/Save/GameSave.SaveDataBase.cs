using System.Globalization;
using System.Text;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Serialization;
using NemuriOps.Engine.Storage;

namespace NemuriOps.Game.Save;

public static partial class GameSave
{
    /// <summary>The key-value store behind <see cref="GameSave"/>: the dictionary and its file.</summary>
    public sealed class SaveDataBase
    {
        private static readonly UTF8Encoding Utf8WithBom = new(true);

        /// <summary>The folder, ending in "/".</summary>
        public readonly string path;

        public readonly string fileName;

        private readonly Dictionary<string, string> saveDictionary = new(StringComparer.Ordinal);
        private readonly World world;

        internal SaveDataBase(World world, string path, string fileName)
        {
            this.world = world;
            this.path = path;
            this.fileName = fileName;
            Load();
        }

        public string FilePath => path + fileName;

        /// <summary>Changed since the file was last read or written.</summary>
        public bool IsDirty { get; private set; }

        public void SetString(string key, string value) => Put(key, value ?? "");

        public string GetString(string key, string defaultValue) => GetJsonString(key) ?? defaultValue;

        public void SetInt(string key, int value) => Put(key, value.ToString(CultureInfo.InvariantCulture));

        public int GetInt(string key, int defaultValue)
        {
            var text = GetJsonString(key);
            if (text is null) return defaultValue;
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
        }

        public void SetFloat(string key, float value) => Put(key, value.ToString(CultureInfo.InvariantCulture));

        public float GetFloat(string key, float defaultValue)
        {
            var text = GetJsonString(key);
            if (text is null) return defaultValue;
            return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;
        }

        public void SetClass<T>(string key, T obj) where T : class
        {
            CheckKey(key);
            ArgumentNullException.ThrowIfNull(obj);
            world.Logger.Info("save in savedataclass");
            Put(key, EngineJson.ToJson(obj));
            world.Logger.Info("SetClass out");
        }

        /// <summary>The stored record, or <paramref name="defaultValue"/> when absent; stored text that is not JSON is an <see cref="ArgumentException"/>.</summary>
        public T GetClass<T>(string key, T defaultValue) where T : class, new()
        {
            var text = GetJsonString(key);
            return text is null ? defaultValue : EngineJson.FromJson<T>(text);
        }

        public void SetList<T>(string key, List<T> list)
        {
            CheckKey(key);
            ArgumentNullException.ThrowIfNull(list);
            Put(key, EngineJson.ToJson(new Serialization<T>(list)));
        }

        public List<T> GetList<T>(string key, List<T> defaultValue)
        {
            var text = GetJsonString(key);
            return text is null ? defaultValue : EngineJson.FromJson<Serialization<T>>(text).target;
        }

        public void Remove(string key)
        {
            CheckKey(key);
            if (saveDictionary.Remove(key)) IsDirty = true;
        }

        public bool ContainsKey(string key)
        {
            CheckKey(key);
            return saveDictionary.ContainsKey(key);
        }

        public List<string> Keys() => saveDictionary.Keys.ToList();

        public void Clear()
        {
            if (saveDictionary.Count > 0) IsDirty = true;
            saveDictionary.Clear();
        }

        /// <summary>The raw stored text, or null when the key is absent.</summary>
        public string? GetJsonString(string key)
        {
            CheckKey(key);
            return saveDictionary.TryGetValue(key, out var text) ? text : null;
        }

        /// <summary>
        /// Writes the whole dictionary (UTF-8 with a byte-order mark, one JSON object and a line break),
        /// atomically. False when the disk would not take it: the values stay in memory, the log and the
        /// player are told, and the next save (or the quit) tries again.
        /// </summary>
        public bool Save()
        {
            var wrapper = new Serialization<string, string>(saveDictionary);
            try
            {
                AtomicFile.WriteAllText(FilePath, EngineJson.ToJson(wrapper) + "\n", Utf8WithBom);
            }
            catch (Exception e) when (WriteFailures.IsStorageFailure(e))
            {
                SaveProblems.WriteFailed(world, fileName, FilePath, e);
                return false;
            }
            IsDirty = false;
            SaveProblems.Written(world, fileName, FilePath);
            world.Logger.Info("Save public");
            return true;
        }

        private void Load()
        {
            if (File.Exists(FilePath) || Directory.Exists(FilePath)) world.Logger.Info("File exist");
            var pairs = SaveFileReader.ReadJson<Serialization<string, string>>(world, FilePath, SaveNoticeText.KeyValueReset(world));
            if (pairs is null) return;
            world.Logger.Info("savedictionary");
            // A save writes the arrays side by side, every key once and never empty. Pairs are still taken
            // up to the shorter array and a later key wins, but a file that breaks this is worth a line.
            if (pairs.keys.Count != pairs.values.Count)
                world.Logger.Warning($"{FilePath} holds {pairs.keys.Count} keys but {pairs.values.Count} values; the unpaired ones are dropped");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var key in pairs.keys)
            {
                if (key.Length == 0) world.Logger.Warning($"{FilePath} holds an empty key; it is dropped");
                else if (!seen.Add(key)) world.Logger.Warning($"{FilePath} holds the key \"{key}\" twice; the later value counts");
            }
            foreach (var (key, value) in pairs.ToDictionary())
                if (key.Length > 0) saveDictionary[key] = value;
        }

        private void Put(string key, string value)
        {
            CheckKey(key);
            saveDictionary[key] = value;
            IsDirty = true;
        }

        private static void CheckKey(string key)
        {
            if (string.IsNullOrEmpty(key)) throw new ArgumentException("invalid key!!");
        }
    }
}
