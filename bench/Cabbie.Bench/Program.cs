/*
 * Finds the benchmark cases by reflection, runs the chosen ones in turn and prints their results
 * to stdout. Main resolves names against the dictionary from FindCases, and ToJson turns the
 * returned fields into a line. Exit code 0 means success, 1 that a case reported a failure field,
 * and 2 that a name was unknown.
 */
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Cabbie.Bench;

/// <summary>Runs the benchmarks named on the command line (every one when none is named), one JSON line each.
/// Cases are the classes implementing <see cref="IBenchCase"/> in this program.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var cases = FindCases();
        if (args.Contains("--list") || args.Contains("--help"))
        {
            foreach (var c in cases.Values) Console.WriteLine($"{c.Name,-10} {c.Description}");
            return 0;
        }
        var chosen = args.Length == 0 ? cases.Keys.ToList() : args.ToList();
        // All names are checked before anything runs, so a typo in the last one costs no benchmark
        // time.
        foreach (var name in chosen)
        {
            if (!cases.ContainsKey(name))
            {
                Console.Error.WriteLine($"cabbie bench: unknown case \"{name}\"; known: {string.Join(", ", cases.Keys)}");
                return 2;
            }
        }
        int exit = 0;
        foreach (var name in chosen)
        {
            var fields = cases[name].Run();
            Console.WriteLine(ToJson(name, fields));
            // The scan follows the printing, so a failed case still leaves its figures on stdout,
            // and later cases still run.
            foreach (var (key, value) in fields)
            {
                if (key != IBenchCase.FailureField) continue;
                Console.Error.WriteLine($"cabbie bench: {name} FAILED: {value}");
                exit = 1;
            }
        }
        return exit;
    }

    private static SortedDictionary<string, IBenchCase> FindCases()
    {
        var found = new SortedDictionary<string, IBenchCase>(StringComparer.Ordinal);
        foreach (var type in typeof(Program).Assembly.GetTypes())
        {
            // IsAbstract is also true for interfaces, which keeps IBenchCase itself out.
            if (type.IsAbstract || !typeof(IBenchCase).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) == null) continue;
            var bench = (IBenchCase)Activator.CreateInstance(type)!;
            // Keyed by Name, so two cases sharing one would leave only the later found.
            found[bench.Name] = bench;
        }
        return found;
    }

    private static string ToJson(string name, IReadOnlyList<(string Key, object Value)> fields)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, flushing its buffer into the stream before ToArray
        // reads it.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("case", name);
            foreach (var (key, value) in fields)
            {
                json.WritePropertyName(key);
                // Serialised by runtime type, so numbers, strings and arrays keep their JSON form;
                // a null value would throw here.
                JsonSerializer.Serialize(json, value, value.GetType());
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
