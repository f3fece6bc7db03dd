using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;
using ProtoBuf.Meta;
using ProtoBuf;

/// <summary>
/// The one encoder and decoder of message bodies. Its first use registers the accessors, the pools and the
/// codecs of the pooled messages; their roots are then taken from the pools when decoded. The type model
/// is the serializer's own, so the stock encoding of the catalogue classes elsewhere is left as it is.
/// </summary>
[ProcessWide("the model is built once per process, ahead on a worker or on first use")]
public sealed class ProtoBufSerializer : Singleton<ProtoBufSerializer>
{
    public RuntimeTypeModel? model;

    /// <summary>How often registration ran in this process (tests).</summary>
    public static int InitCount { get; private set; }

    public static RuntimeTypeModel Model => instance.model ?? throw new ObjectDisposedException(nameof(ProtoBufSerializer));

    // Set once the worker started by PrepareAhead has begun; the model it built, once built, until Init takes it.
    static bool preparing;
    static RuntimeTypeModel? prepared;

    /// <summary>
    /// Builds the type model on a worker thread and compiles the registration ahead of the first use, so the first
    /// message decoded does not wait for them (start-up calls it while it waits for the network). Registration
    /// itself still happens in <see cref="Init"/>, on the thread of the first caller, which never waits for the
    /// worker: a model not built yet is built there.
    /// </summary>
    public static void PrepareAhead()
    {
        if (preparing || m_instance != null) return;
        preparing = true;
        _ = Task.Run(static () =>
        {
            RuntimeTypeModel m;
            try
            {
                m = BuildModel();
                foreach (var name in new[] { nameof(PooledCatalogue.AddAccessors), nameof(PooledCatalogue.AddPools), nameof(PooledCatalogue.AddSpanCodecs) })
                    System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(typeof(PooledCatalogue).GetMethod(name)!.MethodHandle);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                // Building ahead failed: Init builds on its own thread, where an error reaches the caller.
                return;
            }
            Volatile.Write(ref prepared, m);
            // The hundreds of types the registration meets, loaded here: on the first caller's thread it only stores.
            // One that cannot be loaded fails the registration all the same.
            try
            {
                PooledCatalogue.LoadTypes();
            }
            catch (TypeInitializationException)
            {
            }
        });
    }

    static RuntimeTypeModel BuildModel()
    {
        var m = RuntimeTypeModel.Create("Corvel.Net");
        m.Add(typeof(PVector3), false).SerializerType = typeof(PVector3Serializer);
        PooledCatalogue.AddSerializers(m);
        return m;
    }

    public override void Init()
    {
        base.Init();
        var m = Interlocked.Exchange(ref prepared, null) ?? BuildModel();
        preparing = false;
        PooledCatalogue.AddSpanCodecs();
        model = m;
        AddCustomSerializer();
        AddProtoPool();
        InitCount++;
    }

    public override void Dispose()
    {
        model = null;
        PooledCatalogue.RemoveSpanCodecs();
        FieldAccessorRegistry.ClearCustomSerializer();
        ProtoFactory.ClearProtoPool();
        if (m_instance == this) m_instance = null;
    }

    static void AddCustomSerializer() => PooledCatalogue.AddAccessors();

    static void AddProtoPool() => PooledCatalogue.AddPools();

    /// <summary>Writes the encoding of <paramref name="instance"/> to <paramref name="dest"/> from its position.</summary>
    public static void Serialize(Stream dest, object instance) => Model.Serialize(dest, instance);

    /// <summary>Encodes into a stream with the type's generated codec when it has one; returns the length.</summary>
    public static long SerializeTyped<T>(Stream dest, T instance)
    {
        var state = ProtoWriter.State.Create(dest, Model);
        try
        {
            return state.SerializeRoot(instance, Codec<T>.Serializer);
        }
        finally
        {
            state.Dispose();
        }
    }

    /// <summary>Decodes exactly <paramref name="length"/> bytes from the position of <paramref name="source"/>.</summary>
    public static object? Deserialize(Stream source, Type type, int length) => Model.Deserialize(source, null, type, length);

    /// <summary>Decodes a whole body; a pooled type's root comes from its pool.</summary>
    public static T Deserialize<T>(ReadOnlyMemory<byte> source)
    {
        var state = ProtoReader.State.Create(source, Model);
        try
        {
            return state.DeserializeRoot<T>(default!, Codec<T>.Serializer);
        }
        finally
        {
            state.Dispose();
        }
    }
}
