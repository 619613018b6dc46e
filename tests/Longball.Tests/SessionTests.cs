using System.Reflection;
using System.Runtime.CompilerServices;
using Longball.Tests.Game;

namespace Longball.Tests;

/// <summary>
/// Every mutable static of the platform and the game is the session's: reset by it at every start, or kept on
/// purpose with a reason. A new static that is neither fails here, so no test or run inherits another's state.
/// </summary>
[Collection("scene")]
public class SessionTests
{
    static readonly Assembly[] Assemblies = [typeof(Session).Assembly, typeof(GameManager).Assembly];

    /// <summary>Static fields that can be written after start-up, by the name code uses (an auto-property or event by its own name).</summary>
    static IEnumerable<(Type type, string member, FieldInfo field)> MutableStatics() => MutableStatics(Assemblies.SelectMany(a => a.GetTypes()));

    static IEnumerable<(Type type, string member, FieldInfo field)> MutableStatics(IEnumerable<Type> types)
    {
        const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (IsCompilerMade(type)) continue;
            foreach (var f in type.GetFields(all))
            {
                if (f.IsLiteral || f.IsInitOnly) continue;
                string name = f.Name;
                if (name.StartsWith('<'))
                {
                    // an auto-property's backing field; a lambda cache or the like has no property name
                    int end = name.IndexOf(">k__BackingField", StringComparison.Ordinal);
                    if (end < 0) continue;
                    name = name[1..end];
                }
                yield return (type, name, f);
            }
        }
    }

    /// <summary>Every kind of static a type may hold, for the check itself.</summary>
    static class Holder
    {
        public static int Field = 1;
        public static string Settable { get; set; } = "";
        public static string Fixed { get; } = "";
        public static event Action? Happened;
        static readonly List<int> Scratch = [];
        const int Constant = 1;
        public static Func<int> Lambda() => () => Constant + Scratch.Count;
        public static void Raise() => Happened?.Invoke();
    }

    [Fact]
    public void The_check_sees_fields_settable_properties_and_events_but_not_constants_read_only_values_or_lambda_caches()
    {
        _ = Holder.Lambda()();
        var seen = MutableStatics(typeof(Holder).Assembly.GetTypes().Where(t => t == typeof(Holder) || t.DeclaringType == typeof(Holder)))
            .Select(s => s.member).Order().ToList();
        Assert.Equal(["Field", "Happened", "Settable"], seen);
    }

    static bool IsCompilerMade(Type t)
    {
        for (var x = t; x != null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute), false) || x.Name.StartsWith('<')) return true;
        return false;
    }

    static bool Registered(Type type, string member) =>
        Session.Resets.Any(r => r.Owner == type.FullName && r.Members.Contains(member))
        || Session.Kept.Any(k => k.Owner == type.FullName && k.Member == member);

    [Fact]
    public void Every_mutable_static_is_reset_by_the_session_or_kept_for_a_reason()
    {
        GameSession.Register();
        var loose = MutableStatics().Where(s => !Registered(s.type, s.member)).Select(s => $"{s.type.FullName}.{s.member}").ToList();
        Assert.True(loose.Count == 0, "not registered with the session:\n" + string.Join("\n", loose));
    }

    [Fact]
    public void Every_registered_name_is_a_static_of_its_type()
    {
        GameSession.Register();
        var known = MutableStatics().Select(s => (s.type.FullName, s.member)).ToHashSet();
        var named = Session.Resets.SelectMany(r => r.Members.Select(m => (r.Owner, m)))
            .Concat(Session.Kept.Select(k => (k.Owner, k.Member)));
        var stale = named.Where(n => !known.Contains(n)).Select(n => $"{n.Item1}.{n.Item2}").ToList();
        Assert.True(stale.Count == 0, "registered but no such mutable static:\n" + string.Join("\n", stale));
    }

    /// <summary>The registered statics' values, by owner and name.</summary>
    static Dictionary<string, object?> RegisteredValues()
    {
        var byName = MutableStatics().ToDictionary(s => $"{s.type.FullName}.{s.member}", s => s.field);
        var values = new Dictionary<string, object?>();
        foreach (var r in Session.Resets)
            foreach (var m in r.Members)
                values[$"{r.Owner}.{m}"] = byName[$"{r.Owner}.{m}"].GetValue(null);
        return values;
    }

    [Fact]
    public void After_a_played_stage_a_new_session_holds_no_scene_object_and_the_values_of_a_fresh_start()
    {
        GameSession.StartInMemory(1);
        var fresh = RegisteredValues();
        var play = Play.Start(seed: 3);
        play.TapPerfect();
        play.TapPerfect();
        play.RunUntil(() => Play.Events("stage").Count > 0, 3000, "rest");
        Prefs.SetInt("sound", 0);
        Assert.NotNull(GameManager.Instance);

        GameSession.StartInMemory(1);
        var after = RegisteredValues();
        Assert.False(Scene.HasActive);
        foreach (var (name, value) in after)
        {
            // a scene object a static still held would keep the whole abandoned scene alive
            if (value is EngineObject) Assert.Fail($"{name} still holds a scene object");
            var was = fresh[name];
            if (value is null || value.GetType().IsValueType || value is string) Assert.True(Equals(was, value), $"{name}: {was} after a fresh start, {value} after a played one");
            else Assert.True(was != null, $"{name} is set only after a played session");
        }
        Assert.Equal(7, Prefs.GetInt("sound", 7)); // the played session's saves are gone with it
    }
}
