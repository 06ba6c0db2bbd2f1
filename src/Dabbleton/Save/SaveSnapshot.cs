using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Save;

/// <summary>
/// A quick deep copy of a record as it is now, so that turning it into JSON can wait for a worker while the
/// manager that owns it goes on changing it. Copies plain records: classes and structs of numbers, text, enums and
/// flags, and of lists, arrays, dictionaries and sets of those or of further records. Anything else (an interface
/// or object field holding something else, a delegate, another kind of collection) is not copied: the caller turns
/// such a record into JSON at once instead.
/// </summary>
internal static class SaveSnapshot
{
    // Deeper than any record is: something loops back on itself.
    private const int MaxDepth = 32;

    private static readonly Func<object, object> s_memberwiseClone = (Func<object, object>)Delegate.CreateDelegate(
        typeof(Func<object, object>), typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    private static readonly ConcurrentDictionary<Type, Plan?> s_plans = new();

    /// <summary>A copy that turns into the same JSON as <paramref name="value"/> does now; false when the record is not one this can copy.</summary>
    public static bool TryCopy(object? value, out object? copy) => TryCopy(value, 0, out copy);

    private static bool TryCopy(object? value, int depth, out object? copy)
    {
        copy = value;
        if (value == null || IsImmutable(value.GetType())) return true;
        if (depth > MaxDepth) return false;
        switch (value)
        {
            case JToken token:
                copy = token.DeepClone();
                return true;
            case Array array:
                return TryCopyArray(array, depth, out copy);
        }
        Plan? plan = s_plans.GetOrAdd(value.GetType(), MakePlan);
        return plan != null && plan.Copy(value, depth, out copy);
    }

    private static bool IsImmutable(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(DateTime)
        || type == typeof(DateTimeOffset) || type == typeof(TimeSpan) || type == typeof(Guid);

    private static bool TryCopyArray(Array array, int depth, out object? copy)
    {
        copy = null;
        if (array.Rank != 1) return false;
        var result = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
        if (IsImmutable(array.GetType().GetElementType()!))
        {
            Array.Copy(array, result, array.Length);
            copy = result;
            return true;
        }
        for (int i = 0; i < array.Length; i++)
        {
            if (!TryCopy(array.GetValue(i), depth + 1, out object? item)) return false;
            result.SetValue(item, i);
        }
        copy = result;
        return true;
    }

    private static Plan? MakePlan(Type type)
    {
        if (type.IsGenericType)
        {
            Type definition = type.GetGenericTypeDefinition();
            Type[] args = type.GetGenericArguments();
            if (definition == typeof(List<>)) return new ListPlan();
            if (definition == typeof(Dictionary<,>) && IsImmutable(args[0])) return new DictionaryPlan(type);
            if (definition == typeof(HashSet<>) && IsImmutable(args[0])) return new SetPlan(type);
            if (definition == typeof(Nullable<>)) return null;
        }
        if (typeof(Delegate).IsAssignableFrom(type) || typeof(IEnumerable).IsAssignableFrom(type) || type.IsPointer || type == typeof(object)) return null;
        if (!type.IsClass && !type.IsValueType) return null;

        // Every field, the base classes' private ones too; those that can hold something changeable are copied in turn.
        var deep = new List<FieldInfo>();
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!IsImmutable(field.FieldType) && !IsImmutableNullable(field.FieldType)) deep.Add(field);
            }
        }
        return new RecordPlan(deep.ToArray());
    }

    private static bool IsImmutableNullable(Type type) => Nullable.GetUnderlyingType(type) is Type inner && IsImmutable(inner);

    private abstract class Plan
    {
        public abstract bool Copy(object value, int depth, out object? copy);
    }

    private sealed class RecordPlan(FieldInfo[] deep) : Plan
    {
        public override bool Copy(object value, int depth, out object? copy)
        {
            // A boxed struct is copied as its box.
            object clone = s_memberwiseClone(value);
            foreach (FieldInfo field in deep)
            {
                if (!TryCopy(field.GetValue(value), depth + 1, out object? inner))
                {
                    copy = null;
                    return false;
                }
                field.SetValue(clone, inner);
            }
            copy = clone;
            return true;
        }
    }

    private sealed class ListPlan : Plan
    {
        public override bool Copy(object value, int depth, out object? copy)
        {
            var list = (IList)value;
            var result = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
            foreach (object? item in list)
            {
                if (!TryCopy(item, depth + 1, out object? inner))
                {
                    copy = null;
                    return false;
                }
                result.Add(inner);
            }
            copy = result;
            return true;
        }
    }

    private sealed class DictionaryPlan(Type type) : Plan
    {
        private readonly PropertyInfo _comparer = type.GetProperty("Comparer")!;

        public override bool Copy(object value, int depth, out object? copy)
        {
            var dictionary = (IDictionary)value;
            var result = (IDictionary)Activator.CreateInstance(type, dictionary.Count, _comparer.GetValue(value))!;
            foreach (DictionaryEntry entry in dictionary)
            {
                if (!TryCopy(entry.Value, depth + 1, out object? inner))
                {
                    copy = null;
                    return false;
                }
                result.Add(entry.Key, inner);
            }
            copy = result;
            return true;
        }
    }

    private sealed class SetPlan(Type type) : Plan
    {
        private readonly PropertyInfo _comparer = type.GetProperty("Comparer")!;

        public override bool Copy(object value, int depth, out object? copy)
        {
            // Items are unchangeable: a set of the same items is a copy.
            copy = Activator.CreateInstance(type, value, _comparer.GetValue(value));
            return copy != null;
        }
    }
}
