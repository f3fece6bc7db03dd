using Microsoft.Win32.SafeHandles;

namespace Corvel.Engine;

/// <summary>
/// An opened bundle (docs/bundle-format.md). Opening checks the whole header and manifest; objects
/// are decoded when first loaded and then kept, so loading a name twice gives the same object.
/// A bundle holds its whole image in memory, or, opened by its index (<see cref="OpenIndexed"/>), keeps
/// its file open and reads an object's bytes when that object is first loaded; either way an object's
/// bytes are checked against its CRC before its loader sees them.
/// Unloading drops the bundle's bytes (or closes its file); objects already taken stay usable unless the
/// unload asks to destroy them too.
/// </summary>
public sealed class AssetBundle : Asset
{
    private static readonly List<AssetBundle> Loaded = new();
    private static readonly object LoadedGate = new();

    // A fresh process knows no open bundle; a bundle and the objects already taken from it stay usable to who holds them.
    static AssetBundle() => ResetRegistry.Register(static () =>
    {
        lock (LoadedGate) Loaded.Clear();
    });

    [ThreadStatic]
    [ProcessWide("a per-thread guard against a load reaching itself, empty again when each load returns")]
    private static HashSet<(AssetBundle, int)>? inProgress;

    private readonly object gate = new();
    private readonly BundleManifest manifest;
    private readonly object?[] objects;
    private byte[]? image;
    private SafeFileHandle? file;
    // Where the payload section starts: in the image, or in the file.
    private readonly long payloadStart;

    // Entry indices by name ignoring case, in bundle order: lookups stay quick in bundles of thousands of chunks.
    private readonly Dictionary<string, List<int>> byName;

    // Payloads of an indexed bundle read and checked ahead on a worker (ReadAhead), each taken by its object's
    // first load. The gate is held while one payload is read, so a load of it meanwhile waits rather than read twice.
    private readonly object aheadGate = new();
    private byte[]?[]? readAhead;
    // Objects whose first load has asked for its payload: a read ahead after that would only be kept for nothing.
    private bool[]? aheadAsked;

    internal readonly record struct OpenResult(byte[]? Image, SafeFileHandle? File, BundleManifest? Manifest, long PayloadStart, string Source, string Error)
    {
        public static OpenResult Failed(string source, string error) => new(null, null, null, 0, source, error);
    }

    private AssetBundle(byte[]? image, SafeFileHandle? file, BundleManifest manifest, long payloadStart, string source)
    {
        this.image = image;
        this.file = file;
        this.manifest = manifest;
        this.payloadStart = payloadStart;
        objects = new object?[manifest.Entries.Length];
        var byName = new Dictionary<string, List<int>>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < manifest.Entries.Length; i++)
        {
            if (!byName.TryGetValue(manifest.Entries[i].Name, out var list)) byName[manifest.Entries[i].Name] = list = new List<int>(1);
            list.Add(i);
        }
        this.byName = byName;
        Source = source;
        Name = manifest.BundleName;
    }

    /// <summary>Where it was opened from: a file path, or "memory".</summary>
    public string Source { get; }

    public string BundleName => this.manifest.BundleName;

    public bool IsUnloaded => Volatile.Read(ref this.image) is null && Volatile.Read(ref this.file) is null;

    public IReadOnlyList<BundleEntry> Entries => this.manifest.Entries;

    // The entries as the array they are: walked by index without an enumerator over the interface.
    internal BundleEntry[] EntryArray => this.manifest.Entries;

    // ---- opening -----------------------------------------------------------------------------

    /// <summary>Opens the bundle file at <paramref name="path"/>, whose bundle starts at byte <paramref name="offset"/>.</summary>
    public static AssetBundle? LoadFromFile(string path, long offset = 0) => Finish(ReadFile(path, offset));

    /// <summary>
    /// Opens the bundle file at <paramref name="path"/> by its header and manifest alone (checked as a whole open
    /// checks them) and keeps the file open: an object's bytes are read when it is first loaded. For bundles that
    /// stay open for the run and of which only some objects are used (the built-in resources).
    /// </summary>
    internal static AssetBundle? OpenIndexed(string path) => Finish(ReadIndex(path));

    /// <summary>Opens a bundle held in memory (the bytes are copied).</summary>
    public static AssetBundle? LoadFromMemory(ReadOnlySpan<byte> bytes) => Finish(ReadImage(bytes.ToArray(), "memory"));

    public static AssetBundleCreateRequest LoadFromFileAsync(string path, long offset = 0) =>
        new(Task.Run(() => ReadFile(path, offset)));

    public static AssetBundleCreateRequest LoadFromMemoryAsync(byte[] bytes)
    {
        var copy = (byte[])bytes.Clone();
        return new(Task.Run(() => ReadImage(copy, "memory")));
    }

    /// <summary>Bundles opened and not unloaded, in opening order.</summary>
    public static AssetBundle[] GetAllLoadedAssetBundles()
    {
        lock (LoadedGate) return Loaded.ToArray();
    }

    /// <summary>The open bundle of that name (the first opened), or null.</summary>
    public static AssetBundle? FindLoaded(string bundleName)
    {
        lock (LoadedGate)
            foreach (var b in Loaded)
                if (b.BundleName == bundleName) return b;
        return null;
    }

    /// <summary>Unloads every open bundle.</summary>
    public static void UnloadAllAssetBundles(bool unloadAllLoadedObjects)
    {
        foreach (var b in GetAllLoadedAssetBundles()) b.Unload(unloadAllLoadedObjects);
    }

    private static OpenResult ReadFile(string path, long offset)
    {
        string source = offset == 0 ? path : $"{path}@{offset}";
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            long length = RandomAccess.GetLength(handle);
            if (offset < 0 || offset > length)
                return OpenResult.Failed(source, $"offset {offset} outside the file ({length} bytes)");
            long size = length - offset;
            if (size > BundleFormat.MaxBundleBytes)
                return OpenResult.Failed(source, $"file too large ({size} bytes)");
            var image = new byte[size];
            int read = 0;
            while (read < image.Length)
            {
                int n = RandomAccess.Read(handle, image.AsSpan(read), offset + read);
                if (n <= 0) break;
                read += n;
            }
            if (read != image.Length)
                return OpenResult.Failed(source, $"file shrank while read ({read} of {size} bytes)");
            return ReadImage(image, source);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return OpenResult.Failed(source, $"cannot read file: {e.Message}");
        }
    }

    private static OpenResult ReadImage(byte[] image, string source)
    {
        if (BundleReader.TryRead(image, out var manifest, out int payloadStart, out string error))
            return new OpenResult(image, null, manifest, payloadStart, source, "");
        return OpenResult.Failed(source, error);
    }

    private static OpenResult ReadIndex(string path)
    {
        SafeFileHandle? handle = null;
        try
        {
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            long length = RandomAccess.GetLength(handle);
            if (length > BundleFormat.MaxBundleBytes)
                return Close(handle, OpenResult.Failed(path, $"file too large ({length} bytes)"));
            Span<byte> header = stackalloc byte[BundleFormat.HeaderSize];
            int got = ReadFully(handle, header, 0);
            if (!BundleReader.TryReadHeader(header[..got], length, out uint manifestSize, out uint payloadSize, out uint manifestCrc, out string error))
                return Close(handle, OpenResult.Failed(path, error));
            var manifestBytes = new byte[manifestSize];
            if (ReadFully(handle, manifestBytes, BundleFormat.HeaderSize) != manifestBytes.Length)
                return Close(handle, OpenResult.Failed(path, "file shrank while read"));
            if (!BundleReader.TryReadManifest(manifestBytes, manifestCrc, payloadSize, out var manifest, out error))
                return Close(handle, OpenResult.Failed(path, error));
            return new OpenResult(null, handle, manifest, BundleFormat.HeaderSize + (long)manifestSize, path, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Close(handle, OpenResult.Failed(path, $"cannot read file: {e.Message}"));
        }

        static OpenResult Close(SafeFileHandle? h, OpenResult r)
        {
            h?.Dispose();
            return r;
        }
    }

    private static int ReadFully(SafeFileHandle handle, Span<byte> into, long at)
    {
        int read = 0;
        while (read < into.Length)
        {
            int n = RandomAccess.Read(handle, into[read..], at + read);
            if (n <= 0) break;
            read += n;
        }
        return read;
    }

    /// <summary>Main-thread end of an open: registers the bundle or logs why it did not open.</summary>
    internal static AssetBundle? Finish(OpenResult r)
    {
        if ((r.Image is null && r.File is null) || r.Manifest is null)
        {
            EngineLog.Error($"AssetBundle \"{r.Source}\" cannot be opened: {r.Error}");
            return null;
        }
        var bundle = new AssetBundle(r.Image, r.File, r.Manifest, r.PayloadStart, r.Source);
        lock (LoadedGate)
        {
            Loaded.Add(bundle);
            Generation++;
        }
        return bundle;
    }

    /// <summary>Rises whenever a bundle opens, so lookups that missed know when to look again.</summary>
    [ProcessWide("only ever rises: objects remember the value they last looked at, and going back would let a stale miss pass for a current one")]
    public static int Generation { get; private set; }

    /// <summary>
    /// The first object of that name and type among the open bundles (in the order they opened), or null
    /// without a log. Used by assets that name others which arrive in later bundles (textures of a material,
    /// clips of a controller).
    /// </summary>
    public static T? FindInLoaded<T>(string name, string? bundlePrefix = null) where T : class
    {
        if (string.IsNullOrEmpty(name)) return null;
        for (var i = 0; ; i++)
        {
            AssetBundle? candidate = null;
            lock (LoadedGate)
            {
                if (i >= Loaded.Count) return null;
                var b = Loaded[i];
                if (b.Contains(name) && (bundlePrefix is null || b.BundleName.StartsWith(bundlePrefix, StringComparison.Ordinal)))
                    candidate = b;
            }
            // Loaded outside the gate: a load may open the bundles it depends on.
            if (candidate?.TryLoadAsset(name, typeof(T), out _) is T found) return found;
        }
    }

    // ---- contents ----------------------------------------------------------------------------

    /// <summary>Object names in bundle order; the first is the main asset.</summary>
    public string[] GetAllAssetNames()
    {
        var e = this.manifest.Entries;
        var names = new string[e.Length];
        for (int i = 0; i < e.Length; i++) names[i] = e[i].Name;
        return names;
    }

    /// <summary>Names of the bundles this one depends on, as written by the builder.</summary>
    public string[] GetAllDependencies() => (string[])this.manifest.Dependencies.Clone();

    public bool Contains(string name) => name is not null && this.byName.ContainsKey(name);

    // ---- synchronous loads -------------------------------------------------------------------

    public object? LoadAsset(string name) => LoadAsset(name, typeof(object));

    public T? LoadAsset<T>(string name) where T : class => (T?)LoadAsset(name, typeof(T));

    /// <summary>The first object of that name (exact, else ignoring case) that loads as <paramref name="type"/>; null and a log line otherwise.</summary>
    public object? LoadAsset(string name, Type type)
    {
        var (asset, error) = LoadNamed(name, type);
        if (asset is null) EngineLog.Error(error);
        return asset;
    }

    /// <summary>As <see cref="LoadAsset(string, Type)"/>, but gives the reason of a failure instead of logging it.</summary>
    public object? TryLoadAsset(string name, Type type, out string error)
    {
        var (asset, e) = LoadNamed(name, type);
        error = e;
        return asset;
    }

    /// <summary>
    /// Every object in bundle order, so the first is the main asset. A slot whose object failed to
    /// load is null (and logged); after an unload the result is empty.
    /// </summary>
    public object?[] LoadAllAssets()
    {
        var (assets, errors) = LoadAllCore(typeof(object), keepFailedSlots: true);
        foreach (var e in errors) EngineLog.Error(e);
        return assets;
    }

    /// <summary>Every object that loads as <typeparamref name="T"/>, in bundle order; failures are logged and left out.</summary>
    public T[] LoadAllAssets<T>() where T : class
    {
        var (assets, errors) = LoadAllCore(typeof(T), keepFailedSlots: false);
        foreach (var e in errors) EngineLog.Error(e);
        var result = new T[assets.Length];
        for (int i = 0; i < assets.Length; i++) result[i] = (T)assets[i]!;
        return result;
    }

    // ---- asynchronous loads ------------------------------------------------------------------

    public AssetBundleRequest LoadAssetAsync(string name, Type type) =>
        new(Task.Run(() =>
        {
            var (asset, error) = LoadNamed(name, type);
            return (new[] { asset }, asset is null ? new[] { error } : Array.Empty<string>());
        }));

    public AssetBundleRequest LoadAssetAsync<T>(string name) where T : class => LoadAssetAsync(name, typeof(T));

    public AssetBundleRequest LoadAllAssetsAsync() => new(Task.Run(() => LoadAllCore(typeof(object), true)));

    public AssetBundleRequest LoadAllAssetsAsync<T>() where T : class => new(Task.Run(() => LoadAllCore(typeof(T), false)));

    // ---- unloading ---------------------------------------------------------------------------

    /// <summary>
    /// Closes the bundle. With false, objects already loaded stay alive and usable; with true they are
    /// destroyed as well. Later loads from this bundle give null.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        object?[] taken;
        SafeFileHandle? closing;
        lock (gate)
        {
            if (this.image is null && this.file is null) return;
            this.image = null;
            closing = this.file;
            this.file = null;
            taken = (object?[])objects.Clone();
            Array.Clear(objects);
        }
        lock (aheadGate)
        {
            readAhead = null;
            aheadAsked = null;
        }
        // A read already under way keeps the handle alive until it returns; later ones see it closed.
        closing?.Dispose();
        lock (LoadedGate) Loaded.Remove(this);
        if (unloadAllLoadedObjects)
            foreach (var a in taken) Asset.DestroyObject(a);
        Destroy();
    }

    protected override void OnDestroy() => Unload(false);

    // ---- core --------------------------------------------------------------------------------

    /// <summary>Loads an object that another object of this bundle refers to (a sprite's texture).</summary>
    internal T? LoadReference<T>(string name, out string error) where T : class
    {
        var (asset, err) = LoadNamed(name, typeof(T));
        error = err;
        return (T?)asset;
    }

    private int Find(string name, Type type, out bool nameSeen, out Type? seenType)
    {
        nameSeen = false;
        seenType = null;
        int untyped = -1;
        if (!this.byName.TryGetValue(name, out var candidates)) return -1;
        var entries = this.manifest.Entries;
        // Exact names first, then names that differ only in case.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (int i in candidates)
            {
                if ((pass == 0) != string.Equals(entries[i].Name, name, StringComparison.Ordinal)) continue;
                nameSeen = true;
                var t = AssetLoaders.Get(entries[i].Kind)?.ResultType(entries[i]);
                seenType ??= t;
                if (t is not null && type.IsAssignableFrom(t)) return i;
                if (t is null && untyped < 0) untyped = i;
            }
        }
        // An object whose type cannot be known (no loader, unknown class): loading it reports why.
        return untyped;
    }

    private (object?, string) LoadNamed(string name, Type type)
    {
        if (IsUnloaded) return (null, $"AssetBundle \"{BundleName}\": cannot load \"{name}\", the bundle is unloaded");
        int i = Find(name ?? "", type, out bool seen, out var seenType);
        if (i < 0)
        {
            string why = !seen ? "no such object" : $"it is a {seenType?.Name}, not a {type.Name}";
            return (null, $"AssetBundle \"{BundleName}\": cannot load \"{name}\": {why}");
        }
        return LoadIndex(i);
    }

    private (object?[], string[]) LoadAllCore(Type type, bool keepFailedSlots)
    {
        if (IsUnloaded) return ([], [$"AssetBundle \"{BundleName}\": cannot load its objects, the bundle is unloaded"]);
        var entries = this.manifest.Entries;
        var assets = new List<object?>(entries.Length);
        var errors = new List<string>();
        for (int i = 0; i < entries.Length; i++)
        {
            if (!keepFailedSlots)
            {
                var t = AssetLoaders.Get(entries[i].Kind)?.ResultType(entries[i]);
                if (t is null || !type.IsAssignableFrom(t)) continue;
            }
            var (a, e) = LoadIndex(i);
            if (a is null) errors.Add(e);
            if (a is not null || keepFailedSlots) assets.Add(a);
        }
        return (assets.ToArray(), errors.ToArray());
    }

    /// <summary>
    /// Reads the payloads of the objects not loaded yet of a bundle opened by its index, and checks each against its
    /// checksum, on the calling thread (a worker): the first load of each then takes its bytes from memory, already
    /// checked. A payload that fails its check, or cannot be read, is left to its load, which reports it.
    /// </summary>
    internal void ReadAhead()
    {
        var entries = this.manifest.Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            lock (aheadGate)
            {
                SafeFileHandle? handle;
                lock (gate)
                {
                    handle = this.file;
                    if (handle is null || this.image is not null) return;
                    if (Asset.IsAlive(objects[i])) continue;
                }
                readAhead ??= new byte[]?[entries.Length];
                aheadAsked ??= new bool[entries.Length];
                if (readAhead[i] is not null || aheadAsked[i]) continue;
                var bytes = new byte[entries[i].Size];
                try
                {
                    if (ReadFully(handle, bytes, this.payloadStart + entries[i].Offset) != bytes.Length) continue;
                }
                catch (Exception e) when (e is ObjectDisposedException or IOException or UnauthorizedAccessException)
                {
                    return;
                }
                if (Crc32.Compute(bytes) == entries[i].Crc) readAhead[i] = bytes;
            }
        }
    }

    /// <summary>
    /// Makes every object not made yet, on the calling thread (a worker), without a log: a load on another thread
    /// meanwhile keeps one of the two. One that fails is left to its load, which reports it.
    /// </summary>
    internal void LoadAhead()
    {
        for (int i = 0; i < this.manifest.Entries.Length && !IsUnloaded; i++) _ = LoadIndex(i);
    }

    // The payload read and checked ahead for this object, once; null when there is none.
    private byte[]? TakeReadAhead(int index)
    {
        lock (aheadGate)
        {
            if (IsUnloaded) return null;
            aheadAsked ??= new bool[this.manifest.Entries.Length];
            aheadAsked[index] = true;
            if (readAhead is null) return null;
            var bytes = readAhead[index];
            readAhead[index] = null;
            return bytes;
        }
    }

    private (object?, string) LoadIndex(int index)
    {
        var entry = this.manifest.Entries[index];
        string where = $"AssetBundle \"{BundleName}\": object \"{entry.Name}\"";
        byte[]? image;
        SafeFileHandle? file;
        lock (gate)
        {
            image = this.image;
            file = this.file;
            if (image is null && file is null) return (null, $"{where}: the bundle is unloaded");
            var have = objects[index];
            if (Asset.IsAlive(have)) return (have, "");
        }
        ReadOnlyMemory<byte> payload;
        bool verified = false;
        if (image is not null)
        {
            payload = image.AsMemory((int)this.payloadStart + entry.Offset, entry.Size);
        }
        else if (TakeReadAhead(index) is { } ahead)
        {
            payload = ahead;
            verified = true;
        }
        else
        {
            var bytes = new byte[entry.Size];
            try
            {
                if (ReadFully(file!, bytes, this.payloadStart + entry.Offset) != bytes.Length) return (null, $"{where}: the file shrank since it opened");
            }
            catch (ObjectDisposedException)
            {
                return (null, $"{where}: the bundle is unloaded");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return (null, $"{where}: cannot read its bytes: {e.Message}");
            }
            payload = bytes;
        }
        if (!verified && Crc32.Compute(payload.Span) != entry.Crc) return (null, $"{where}: payload checksum mismatch");
        var loader = AssetLoaders.Get(entry.Kind);
        if (loader is null) return (null, $"{where}: no loader for kind {entry.Kind}");

        var inProgress = AssetBundle.inProgress ??= new HashSet<(AssetBundle, int)>();
        if (!inProgress.Add((this, index))) return (null, $"{where}: refers to itself");
        object? asset;
        string error;
        try
        {
            asset = loader.Load(new AssetLoadContext(this, entry, payload), out error);
        }
        catch (Exception e)
        {
            asset = null;
            error = $"loader failed: {e.GetType().Name}: {e.Message}";
        }
        finally
        {
            inProgress.Remove((this, index));
        }
        if (asset is null) return (null, $"{where} ({entry.Kind}): {error}");

        lock (gate)
        {
            if (this.image is null && this.file is null)
            {
                Asset.DestroyObject(asset);
                return (null, $"{where}: the bundle was unloaded while it loaded");
            }
            var have = objects[index];
            if (Asset.IsAlive(have))
            {
                // Another thread finished the same object first; keep one instance.
                Asset.DestroyObject(asset);
                return (have, "");
            }
            objects[index] = asset;
        }
        return (asset, "");
    }
}
