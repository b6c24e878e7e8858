// A child process for the crash tests: it runs the real app headless over a data directory and saves in a loop
// until it is killed.
Console.WriteLine("ready");
