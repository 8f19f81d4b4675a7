// These tests start server processes, send them signals, change file modes and run users through
// setpriv: a Unix machine's tools, as on the machines the server is made to run on.
[assembly: System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
