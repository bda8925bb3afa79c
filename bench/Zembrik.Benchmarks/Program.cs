namespace Zembrik.Benchmarks; static class Program { static void Main(string[] args) { } }
