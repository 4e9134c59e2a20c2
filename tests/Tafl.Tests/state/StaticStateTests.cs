/*
 * Checks by reflection that one call of StaticState.Reset brings the static fields of three
 * assemblies back, and that the central state throws when a worker thread changes it. The sweep
 * takes the fields from MutableStatics, drops those named in Kept, plants a differing value from
 * Other in the rest, resets, and lets AtDefault judge each one. Other turns to Tweaked for structs
 * and to Made for references that were null. The sweep writes into the live process, so it has to
 * put the values back itself, and the class runs in the State collection, which has parallel runs
 * switched off.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tafl.Platform;

/// <summary>
/// The one reset: every process-wide value of the app, the platform layer and the rules engine, set to another value,
/// is brought back by <see cref="StaticState.Reset"/> (or kept on purpose, with its reason); and the central state
/// refuses changes from a worker thread.
/// </summary>
[Collection("State")]
public sealed class StaticStateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the statics are reset to a new
    /// temporary folder before a test and reset again by Dispose after it.
    /// </summary>
    private readonly StateEnv env = new();

    public void Dispose() => env.Dispose();

    /// <summary>Values that a run may change and the reset deliberately keeps, each with its reason.</summary>
    private static readonly Dictionary<string, string> Kept = new()
    {
        ["Theme.fonts"] = "the font faces, the same for every run",
        ["Theme.applied"] = "the stylesheet, made once per window",
        ["PlainBrush.white"] = "the plain fills' white texture, made again for another graphics device",
        ["Theme.rehearsal"] = "the stylesheet load rehearsed once per process, before the first window",
        ["MainMenu.<FirstFrameMilliseconds>k__BackingField"] = "the process's start-up figure, measured once",
        ["WebRequest._defaultClient"] = "the shared HTTP client, made once per process",
        ["WebRequest._generation"] = "a counter that only grows, so that replies of an earlier generation are dropped",
        ["DataFolder._resolved"] = "the resolved data folder, derived from the override",
        ["SdlLibrary._handle"] = "the window library, loaded once per process",
        ["SdlLibrary._tried"] = "the window library, loaded once per process",
        ["SdlButtonLatch._installed"] = "the event watch, installed once per window",
        ["SdlEvents._loaded"] = "the window library's event functions, looked up once per process",
        ["SdlEvents._pump"] = "the window library's event functions, looked up once per process",
        ["SdlEvents._hasEvents"] = "the window library's event functions, looked up once per process",
        ["TaflGame.<Instance>k__BackingField"] = "the window, one per process",
        ["Audio._failed"] = "no sound device: found once per process",
        ["Audio._warned"] = "no sound device: said once per process",
        ["MainThread.id"] = "the thread that reset, by design",
        ["Time._origin"] = "the clock's reading at the reset",
        ["Time._lastFrame"] = "the clock's reading at the reset",
        ["App._clipboard"] = "the system clipboard, found once per window",
        ["App.<version>k__BackingField"] = "the app's version, read once from the assembly",
        ["App.QuitHandler"] = "the window's way to close, installed once per window",
        ["Log._file"] = "the process's log file",
        ["Log._flusher"] = "the process's log file",
        ["MainThread.<Checking>k__BackingField"] = "switched on once by a test assembly, off in the release app",
        ["Input.<LiveSource>k__BackingField"] = "the window's device reader, installed once per window",
        ["SdlButtonLatch._pressed"] = "presses latched by the window's event watch, taken by the next frame",
        ["SdlButtonLatch._position"] = "the pointer's last position from the window's events, true for the next frame too",
        ["Engine._inStep"] = "true only inside a frame, which a reset never is",
        ["DataFolder.BeforeRename"] = "a platform test's seam, cleared by that test",
        ["StartupClock.Enabled"] = "read once from the environment",
        ["i18n.ahead"] = "the language file parsed ahead at start, taken by the first load",
        ["AdBanner.<ad>k__BackingField"] = "set from the ad service on every banner's start",
        ["Storage.HasCustomGraphics"] = "installed by the central state when it wakes",
        ["Storage.GetAvatar"] = "installed by the central state when it wakes",
        ["Storage.VariantName"] = "installed by the central state when it wakes",
        ["VolleyOfArrows.flyingTexture"] = "a picture drawn once, the same for every run",
        ["VolleyOfArrows.landedTexture"] = "a picture drawn once, the same for every run",
        ["MoveSorter.keyBuffer"] = "a scratch buffer of the move search, refilled on every use",
        ["MoveSorter.indexBuffer"] = "a scratch buffer of the move search, refilled on every use",
        ["Game.fortValue"] = "a table of the rules engine, the same for every run",
        ["Move.EnclosureCheck"] = "a scratch table of the enclosure check, stamped anew on every use",
        ["Move.enclosureStamp"] = "the enclosure check's stamp, a counter that only grows",
    };

    /// <summary>
    /// Constants and readonly fields are left out, so the contents of a static readonly list are
    /// not checked here. Generic type definitions are skipped because their statics have no value
    /// until the type arguments are known. Names containing "&lt;&gt;" are dropped, but the backing
    /// field of an auto-property, such as "&lt;Instance&gt;k__BackingField", does not contain that
    /// pair and stays in, which is why Kept has names of that form.
    /// </summary>
    private static IEnumerable<FieldInfo> MutableStatics() =>
        from assembly in new[] { typeof(Storage).Assembly, typeof(Engine).Assembly, typeof(Game).Assembly }
        from type in assembly.GetTypes()
        where !type.IsGenericTypeDefinition && type.GetCustomAttribute<CompilerGeneratedAttribute>() == null && !type.Name.StartsWith('<')
        from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !field.IsLiteral && !field.IsInitOnly && !field.Name.Contains("<>")
        select field;

    /// <summary>
    /// The name has neither namespace nor outer type, and it must match the keys of Kept letter for
    /// letter. It must also be unique among the checked fields, since ToDictionary throws on a
    /// second equal key.
    /// </summary>
    private static string NameOf(FieldInfo f) => f.DeclaringType!.Name + "." + f.Name;

    /// <summary>
    /// A value of the field's type that differs from <paramref name="current"/>: null for a set reference, a made
    /// object or delegate for a null one, another number, flag, text or enum value for plain values.
    /// </summary>
    private static object? Other(Type type, object? current)
    {
        // Reflection hands over a nullable without a value as null and one with a value as the
        // plain boxed value. So an int? that is null becomes Other(int, 0), which is 7, and an
        // int? of 3 becomes null.
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null)
        {
            return current == null ? Other(nullable, Activator.CreateInstance(nullable)) : null;
        }
        if (type == typeof(string))
        {
            // Joining to a null string gives "planted" alone, so a null text changes too.
            return current + "planted";
        }
        // AtDefault judges these references by identity, so a shallow copy counts as another value
        // although its contents match. Strings had to be taken out earlier because they are
        // compared by value.
        if (!type.IsValueType)
        {
            // A set reference gets a copy of itself (a working object that the reset must replace or clear).
            return current != null ? CloneMethod.Invoke(current, null) : Made(type);
        }
        if (type.IsEnum)
        {
            // The first defined value that is not the current one is taken. An enum with no other
            // value gets its number plus one, which Enum.ToObject accepts though no name belongs
            // to it: a lone member 0 becomes 1.
            var values = Enum.GetValues(type).Cast<object>().Where(v => !v.Equals(current)).ToList();
            return values.Count > 0 ? values[0] : Enum.ToObject(type, Convert.ToInt64(current, System.Globalization.CultureInfo.InvariantCulture) + 1);
        }
        // Null cannot arrive here, since nullables and references have returned above. A struct
        // that is not listed goes to Tweaked, which calls Other again for its fields.
        return current switch
        {
            bool b => !b,
            int i => i + 7,
            long l => l + 7,
            short h => (short)(h + 7),
            byte y => (byte)(y + 7),
            float f => f + 1.5f,
            double d => d + 1.5,
            DateTime t => t.AddDays(1),
            DateTimeOffset t => t.AddDays(1),
            TimeSpan t => t + TimeSpan.FromSeconds(1),
            _ => Tweaked(type, current!),
        };
    }

    /// <summary>A struct with its first field changed.</summary>
    private static object Tweaked(Type type, object current)
    {
        var copy = current;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var was = f.GetValue(copy);
            var other = Other(f.FieldType, was);
            // A field whose new value still counts as equal is passed over, because setting it
            // would leave the struct equal to what it was.
            if (!Equals(other, was))
            {
                f.SetValue(copy, other);
                return copy;
            }
        }
        // Reached when no field could be changed, for example in a struct without instance fields.
        // Throwing fails the sweep, where an unchanged value would have passed for a successful
        // reset.
        throw new InvalidOperationException("no value to change in " + type);
    }

    /// <summary>An object of the type (or of a type that implements it), made without running its constructor.</summary>
    private static object Made(Type type)
    {
        // The delegate is compiled with the type's own parameters and returns the default of its
        // return type, so it can be called without effect if the reset does so. A Func<string,
        // bool>, for instance, becomes a function that answers false.
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
        }
        if (type.IsArray)
        {
            // Arrays need their own case because an uninitialized object cannot be made for an
            // array type, which has no length to go by.
            return Array.CreateInstance(type.GetElementType()!, 1);
        }
        // An abstract type or interface is filled by the first concrete type found in the loaded
        // assemblies. Open generic types are refused because they cannot be instantiated, and
        // First throws if nothing fits.
        var concrete = type.IsAbstract || type.IsInterface
            ? AppDomain.CurrentDomain.GetAssemblies().SelectMany(Types)
                .First(t => type.IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters)
            : type;
        // Skipping the constructor avoids its side effects and its arguments, but the object's
        // fields are all null or zero, so code that calls into it during a reset must cope with
        // that.
        return RuntimeHelpers.GetUninitializedObject(concrete);
    }

    /// <summary>
    /// MemberwiseClone is protected, so it is reached by reflection. It copies one level only: the
    /// copy shares its inner objects with the original.
    /// </summary>
    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static IEnumerable<Type> Types(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // GetTypes throws if even one type of the assembly cannot be loaded. The exception
            // still carries the others, with null in place of the failed ones, and OfType drops
            // those nulls.
            return e.Types.OfType<Type>();
        }
    }

    /// <summary>
    /// True when <paramref name="after"/> is what the reset must leave: the fresh value for plain values and texts; for
    /// references null where it was null, else anything but the planted object (unless it is a collection the reset
    /// emptied in place).
    /// </summary>
    private static bool AtDefault(FieldInfo f, object? fresh, object? planted, object? after)
    {
        if (f.FieldType.IsValueType || f.FieldType == typeof(string))
        {
            return Equals(fresh, after);
        }
        // With a null on either side, only null on both sides passes. A field that was null must
        // be null again, and one that was set must not be left null.
        if (fresh == null || after == null)
        {
            return fresh == after;
        }
        // Another object than the planted one passes without a look at its contents. The planted
        // one passes only if it is an empty non-generic ICollection; List and Dictionary are that,
        // while HashSet<T> is not and would have to be replaced.
        return !ReferenceEquals(after, planted) || after is System.Collections.ICollection { Count: 0 };
    }

    [Fact]
    public void Every_mutable_static_set_to_another_value_is_brought_back_by_the_one_reset()
    {
        // The baseline comes from a reset with the same folder as the later one, so values derived
        // from the folder compare equal.
        StaticState.Reset(env.Folder);
        var fields = MutableStatics().Where(f => !Kept.ContainsKey(NameOf(f))).ToList();
        var fresh = fields.ToDictionary(NameOf, f => f.GetValue(null));
        // Guards against a filter that finds next to nothing, with which the sweep would pass
        // without having checked much.
        Assert.True(fields.Count > 50, $"only {fields.Count} statics found");

        var planted = new Dictionary<string, object?>();
        try
        {
            // All fields are planted before the one reset, and the planted objects are kept
            // because AtDefault needs their identity.
            foreach (var f in fields)
            {
                planted[NameOf(f)] = Other(f.FieldType, fresh[NameOf(f)]);
                f.SetValue(null, planted[NameOf(f)]);
            }
            StaticState.Reset(env.Folder);

            // ToList reads the fields now, before the finally block restores them, and collects
            // every miss so that one run names them all.
            var missed = fields.Where(f => !AtDefault(f, fresh[NameOf(f)], planted[NameOf(f)], f.GetValue(null)))
                .Select(f => $"{NameOf(f)} = {f.GetValue(null) ?? "null"} (fresh: {fresh[NameOf(f)] ?? "null"})").ToList();
            Assert.True(missed.Count == 0, "not reset: " + string.Join("; ", missed));
        }
        finally
        {
            // A field the reset missed would carry its planted value into later tests, so the
            // fresh values go back by hand first. The reset after that starts from sound values,
            // also when planting stopped halfway.
            foreach (var f in fields)
            {
                f.SetValue(null, fresh[NameOf(f)]);
            }
            StaticState.Reset(env.Folder);
        }
    }

    [Fact]
    public void The_central_state_refuses_a_change_from_a_worker_thread()
    {
        var storage = env.MakeStorage();
        Engine.Step();
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            // An exception that escapes a thread's own method ends the process, so it is caught
            // here and handed to the test. Join makes sure it has been stored before it is read.
            try
            {
                storage.setBoardStyle(Storage.Boards.STONE);
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        });
        worker.Start();
        worker.Join();
        // IsType wants exactly this type and also fails on null, which is what failure stays if
        // the change was let through.
        var refused = Assert.IsType<InvalidOperationException>(failure);
        Assert.Contains("setBoardStyle must run on the main thread", refused.Message);
        // The same call succeeds on the test's own thread, so it was the thread and not the value
        // that was refused.
        storage.setBoardStyle(Storage.Boards.STONE);
        Assert.Equal(Storage.Boards.STONE, Storage.BOARDS);
    }
}
