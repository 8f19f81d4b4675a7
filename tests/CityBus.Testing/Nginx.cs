/*
 * Starts nginx for a test and owns its process and folder until disposal. StartAsync prepares one
 * temporary folder, then on each attempt picks a port, writes a configuration for it, starts nginx
 * and lets AnswersAsync poll until a TCP connection succeeds. A failed attempt ends its process
 * but keeps the folder for the next one; the last failure deletes it and throws with the log.
 * Callers therefore get an instance only once its port accepts connections.
 */
namespace CityBus.Testing;

using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.Versioning;

/// <summary>
/// A real nginx (Debian's package) on a free port of 127.0.0.1, balancing over the given server
/// ports as a studio's load balancer would: it forwards the client's address, scheme and host,
/// retries a request on the next instance when one is down or closes mid-answer, and names the
/// instance that answered in an "X-Upstream" header.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class Nginx : IDisposable
{
    readonly Process _process;
    readonly TempFolder _folder;

    public int Port { get; }
    public string Address => $"http://127.0.0.1:{Port}";

    /// <summary>The nginx binary, or null where the package is not installed.</summary>
    public static string? Binary { get; } = new[] { "/usr/sbin/nginx", "/usr/local/sbin/nginx", "/usr/bin/nginx" }.FirstOrDefault(File.Exists);

    Nginx(Process process, TempFolder folder, int port) => (_process, _folder, Port) = (process, folder, port);

    public static async Task<Nginx> StartAsync(IReadOnlyList<int> upstreams, int workers = 2)
    {
        var folder = new TempFolder("nginx");
        foreach (var temp in new[] { "body", "proxy", "fastcgi", "uwsgi", "scgi" })
        {
            Directory.CreateDirectory(folder[temp]);
            // 0x1FF is octal 777. It is set after creation because the umask would trim a mode
            // given while creating the folder.
            File.SetUnixFileMode(folder[temp], (UnixFileMode)0x1FF);   // the workers may run as another user
        }
        // Workers under another user must also pass through the top folder to reach their
        // temporary folders.
        FileModes.OpenToEveryone(folder);
        for (int attempt = 1; ; attempt++)
        {
            int port = FreePort.Pick();
            File.WriteAllText(folder["nginx.conf"], Config(folder, port, upstreams, workers));
            // "-e" names the log on the command line too, so errors from before the configuration
            // is read land where ErrorLog looks.
            var start = new ProcessStartInfo(Binary ?? "nginx", ["-p", folder, "-c", folder["nginx.conf"], "-e", folder["error.log"]])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            var process = Process.Start(start)!;
            var nginx = new Nginx(process, folder, port);
            if (await nginx.AnswersAsync(TimeSpan.FromSeconds(10)).ConfigureAwait(false)) return nginx;
            string log = nginx.ErrorLog;
            nginx.Dispose(keepFolder: true);
            // Only a port taken between Pick and nginx's own bind is worth another try, and the
            // third failure ends the loop whatever the log says.
            if (attempt == 3 || !log.Contains("Address already in use", StringComparison.Ordinal))
            {
                folder.Dispose();
                throw new InvalidOperationException("nginx did not start:\n" + log);
            }
        }
    }

    public string ErrorLog => File.Exists(_folder["error.log"]) ? File.ReadAllText(_folder["error.log"]) : "";

    /// <summary>
    /// Polls about every 50 ms while connections are refused, and gives up early when the process
    /// exits, so a bad configuration does not cost the whole wait. No HTTP request is sent, so the
    /// upstreams need not be up yet.
    /// </summary>
    async Task<bool> AnswersAsync(TimeSpan wait)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < wait && !_process.HasExited)
        {
            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync(IPAddress.Loopback, Port).ConfigureAwait(false);
                return true;
            }
            catch (SocketException) { await Task.Delay(50).ConfigureAwait(false); }
        }
        return false;
    }

    /// <summary>
    /// Doubled braces insert values; single ones belong to nginx. "daemon off" keeps the master as
    /// the process we started, so killing its tree reaches the workers. "max_fails=0" stops nginx
    /// from setting a failed instance aside, so later requests may still try it. Upstream keepalive
    /// needs both HTTP/1.1 and the emptied Connection header. $http_host keeps the port the client
    /// used, which $host would lose.
    /// </summary>
    static string Config(string folder, int port, IReadOnlyList<int> upstreams, int workers) => $$"""
        daemon off;
        master_process on;
        worker_processes {{workers}};
        pid {{folder}}/nginx.pid;
        error_log {{folder}}/error.log warn;
        events { worker_connections 1024; }
        http {
            access_log off;
            client_body_temp_path {{folder}}/body;
            proxy_temp_path {{folder}}/proxy;
            fastcgi_temp_path {{folder}}/fastcgi;
            uwsgi_temp_path {{folder}}/uwsgi;
            scgi_temp_path {{folder}}/scgi;
            upstream promo {
        {{string.Concat(upstreams.Select(p => $"        server 127.0.0.1:{p} max_fails=0;\n"))}}
                keepalive 16;
            }
            server {
                listen 127.0.0.1:{{port}};
                location / {
                    proxy_pass http://promo;
                    proxy_http_version 1.1;
                    proxy_set_header Connection "";
                    proxy_set_header Host $http_host;
                    proxy_set_header X-Forwarded-For $proxy_add_x_forwarded_for;
                    proxy_set_header X-Forwarded-Proto $scheme;
                    proxy_set_header X-Forwarded-Host $http_host;
                    proxy_next_upstream error timeout http_502 http_503;
                    proxy_next_upstream_tries 3;
                    proxy_connect_timeout 1s;
                    proxy_buffers 16 32k;
                    proxy_buffer_size 16k;
                    proxy_max_temp_file_size 0;
                    add_header X-Upstream $upstream_addr always;
                }
            }
        }
        """;

    public void Dispose() => Dispose(keepFolder: false);

    /// <summary>
    /// Waits up to five seconds after the kill, so that nginx has let go of its files before the
    /// folder is deleted. The process may end between the check and the kill, hence the catch.
    /// </summary>
    void Dispose(bool keepFolder)
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
        if (!keepFolder) _folder.Dispose();
    }
}
