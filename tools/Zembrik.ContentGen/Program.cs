namespace Zembrik.ContentGen; static class Program { static int Main() => 0; }
