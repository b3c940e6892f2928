using System.Globalization;
using System.Text;
using IslandHangar.Host.Storage;

// Plays frames against a settings store until killed. Each frame adds (i + 1) to counter.i and
// labels the frame; once a frame is known durable it prints the values it wrote:
//   ready <frame>
//   ack <frame> <counter.0> ... <counter.7> end
// The parent kills this process at a random moment and checks the file against the last ack.

if (args.Length != 2)
{
    Console.Error.WriteLine("usage: IslandHangar.StorageCrashChild <database path> <sleep ms per frame>");
    return 2;
}
string path = args[0];
int sleepMs = int.Parse(args[1], CultureInfo.InvariantCulture);
const int Counters = 8;
TextWriter output = Console.Out;

using var store = SqliteSettingsStore.Open(path);
if (store.RecoveredFromDamage)
{
    output.Write($"error recovered from damage: {store.Problem}\n");
    output.Flush();
    return 3;
}

int frame = store.GetInt("counter.0");
output.Write($"ready {frame}\n");
output.Flush();

var waiting = new Queue<(long Batch, int Frame)>();
var line = new StringBuilder();
while (true)
{
    frame++;
    for (int i = 0; i < Counters; i++)
    {
        string key = $"counter.{i}";
        store.SetInt(key, store.GetInt(key) + i + 1);
    }
    store.SetString("label", $"frame {frame}");
    store.Commit();
    waiting.Enqueue((store.SubmittedBatch, frame));

    long durable = store.DurableBatch;
    int acked = -1;
    while (waiting.Count > 0 && waiting.Peek().Batch <= durable)
    {
        acked = waiting.Dequeue().Frame;
    }
    if (acked >= 0)
    {
        line.Clear().Append(CultureInfo.InvariantCulture, $"ack {acked}");
        for (int i = 0; i < Counters; i++)
        {
            line.Append(CultureInfo.InvariantCulture, $" {acked * (i + 1)}");
        }
        // One write per line, so a kill never leaves half a line that looks whole.
        output.Write(line.Append(" end\n").ToString());
        output.Flush();
    }
    if (store.Problem is { } problem)
    {
        output.Write($"error {problem}\n");
        output.Flush();
        return 4;
    }
    if (sleepMs > 0)
    {
        Thread.Sleep(sleepMs);
    }
}
