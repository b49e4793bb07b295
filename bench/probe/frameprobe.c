// The frame probe: preloaded into a program that draws with OpenGL through GLX (the game, or the floor
// program), it writes one line per buffer swap with what that frame cost the machine:
//
//   frame  at_s  wall_ms  cpu_ms  main_ms  gl_ms  other_ms  slept_ms  draws  triangles  peak_mb
//
// at_s      seconds from the launch to the end of this swap (NL_PROBE_LAUNCH_NS, a CLOCK_REALTIME stamp
//           in nanoseconds taken just before the launch; else the process's own start)
// wall_ms   from the end of the previous swap to the end of this one
// cpu_ms    CPU time of the whole process over that interval (every thread)
// main_ms   CPU time of the thread that swaps (the game's own thread)
// gl_ms     CPU time of the software rasteriser's worker threads ("llvmpipe-N")
// other_ms  the rest (runtime, audio, compiler threads)
// slept_ms  time the swapping thread spent in nanosleep (the frame-rate cap's wait)
// draws     glDraw* calls since the previous swap
// triangles triangles those draws sent (instances counted)
// peak_mb   the process's peak resident memory so far (VmHWM), in MB
//
// Where a frame's time goes, one program at a time: with NL_PROBE_SKIP_PROGRAM=N the draws made while GL
// program N is in use are not sent (the picture lacks what it draws; compare the CPU per frame with and
// without). Every 300th frame a line "# programs" gives each program's draws and triangles in that frame,
// to tell which number is which.
//
// The lines go to NL_PROBE_OUT (a file). Thread CPU times come from each thread's CPU clock, so a frame's
// figures are exact to the microsecond, not to the scheduler's tick. The GL entry points are reached
// through dlsym and glXGetProcAddress*, as GLFW and its loader find them, so the probe hands out wrappers
// from there.
#define _GNU_SOURCE
#include <dirent.h>
#include <dlfcn.h>
#include <pthread.h>
#include <stdint.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/syscall.h>
#include <time.h>
#include <unistd.h>

#define GL_TRIANGLES 0x0004
#define GL_TRIANGLE_STRIP 0x0005
#define GL_TRIANGLE_FAN 0x0006
#define MAX_THREADS 256

typedef void (*swap_fn)(void *, unsigned long);
typedef void *(*proc_fn)(const unsigned char *);
typedef void (*draw_arrays_fn)(unsigned, int, int);
typedef void (*draw_arrays_inst_fn)(unsigned, int, int, int);
typedef void (*draw_elements_fn)(unsigned, int, unsigned, const void *);
typedef void (*draw_elements_inst_fn)(unsigned, int, unsigned, const void *, int);
typedef void (*use_program_fn)(unsigned);
typedef int (*nanosleep_fn)(const struct timespec *, struct timespec *);
typedef int (*clock_nanosleep_fn)(clockid_t, int, const struct timespec *, struct timespec *);

static void *(*real_dlsym)(void *, const char *);
static swap_fn real_swap;
static proc_fn real_proc, real_proc_arb;
static draw_arrays_fn real_draw_arrays;
static draw_arrays_inst_fn real_draw_arrays_inst;
static draw_elements_fn real_draw_elements;
static draw_elements_inst_fn real_draw_elements_inst;
static use_program_fn real_use_program;

#define MAX_PROGRAMS 512
static unsigned current_program;
static long skip_program = -1;
static long program_draws[MAX_PROGRAMS];
static long long program_triangles[MAX_PROGRAMS];

static FILE *out;
static double launch_s;     // CLOCK_REALTIME seconds of the launch
static double last_wall_s;  // CLOCK_MONOTONIC at the end of the previous swap
static double last_cpu_s;
static double last_main_s;
static long frame;
static long draws;
static long long triangles;
static pid_t swap_tid;
static double slept_s;

struct thread { pid_t tid; int gl; double last; };
static struct thread threads[MAX_THREADS];
static int thread_count;
static long last_scan = -1000;

static double now(clockid_t id)
{
    struct timespec t;
    if (clock_gettime(id, &t) != 0) return -1;
    return t.tv_sec + t.tv_nsec * 1e-9;
}

// The CPU clock of another thread of this process (what pthread_getcpuclockid makes, by thread id).
static clockid_t thread_clock(pid_t tid) { return (clockid_t)((~(unsigned)tid) << 3) | 6; }

static void resolve_dlsym(void)
{
    if (real_dlsym) return;
    real_dlsym = dlvsym(RTLD_NEXT, "dlsym", "GLIBC_2.34");
    if (!real_dlsym) real_dlsym = dlvsym(RTLD_NEXT, "dlsym", "GLIBC_2.2.5");
}

static long long tris_of(unsigned mode, long long count)
{
    if (mode == GL_TRIANGLES) return count / 3;
    if ((mode == GL_TRIANGLE_STRIP || mode == GL_TRIANGLE_FAN) && count > 2) return count - 2;
    return 0;
}

// Counts a draw of tris triangles; true when it is to be skipped.
static int count_draw(long long tris)
{
    if (current_program < MAX_PROGRAMS) { program_draws[current_program]++; program_triangles[current_program] += tris; }
    if ((long)current_program == skip_program) return 1;
    draws++; triangles += tris;
    return 0;
}

static void probe_use_program(unsigned program)
{
    current_program = program;
    real_use_program(program);
}

static double peak_mb(void)
{
    FILE *f = fopen("/proc/self/status", "r");
    if (!f) return 0;
    char line[256];
    double kb = 0;
    while (fgets(line, sizeof line, f))
        if (strncmp(line, "VmHWM:", 6) == 0) { kb = atof(line + 6); break; }
    fclose(f);
    return kb / 1024;
}

static void probe_draw_arrays(unsigned mode, int first, int count)
{
    if (count_draw(tris_of(mode, count))) return;
    real_draw_arrays(mode, first, count);
}

static void probe_draw_arrays_inst(unsigned mode, int first, int count, int n)
{
    if (count_draw(tris_of(mode, count) * n)) return;
    real_draw_arrays_inst(mode, first, count, n);
}

static void probe_draw_elements(unsigned mode, int count, unsigned type, const void *indices)
{
    if (count_draw(tris_of(mode, count))) return;
    real_draw_elements(mode, count, type, indices);
}

static void probe_draw_elements_inst(unsigned mode, int count, unsigned type, const void *indices, int n)
{
    if (count_draw(tris_of(mode, count) * n)) return;
    real_draw_elements_inst(mode, count, type, indices, n);
}

static int is_gl_worker(pid_t tid)
{
    char path[64], name[32] = {0};
    snprintf(path, sizeof path, "/proc/self/task/%d/comm", tid);
    FILE *f = fopen(path, "r");
    if (!f) return 0;
    if (!fgets(name, sizeof name, f)) name[0] = 0;
    fclose(f);
    return strncmp(name, "llvmpipe", 8) == 0 || strncmp(name, "lp:", 3) == 0;
}

// Threads come and go (the runtime's, the rasteriser's at the first context): look again now and then.
static void scan_threads(void)
{
    DIR *d = opendir("/proc/self/task");
    if (!d) return;
    struct dirent *e;
    while ((e = readdir(d)) != NULL)
    {
        pid_t tid = (pid_t)atoi(e->d_name);
        if (tid <= 0 || tid == swap_tid) continue;
        int known = 0;
        for (int i = 0; i < thread_count; i++) if (threads[i].tid == tid) { known = 1; break; }
        if (known || thread_count == MAX_THREADS) continue;
        threads[thread_count].tid = tid;
        threads[thread_count].gl = is_gl_worker(tid);
        threads[thread_count].last = 0; // a new thread's whole CPU time falls in the frame it was seen in
        thread_count++;
    }
    closedir(d);
}

static void on_swap(void)
{
    double wall = now(CLOCK_MONOTONIC);
    double cpu = now(CLOCK_PROCESS_CPUTIME_ID);
    double main_cpu = now(CLOCK_THREAD_CPUTIME_ID);
    if (frame - last_scan >= 10) { scan_threads(); last_scan = frame; }
    double kind[2] = {0, 0};
    for (int i = 0; i < thread_count; i++)
    {
        double t = now(thread_clock(threads[i].tid));
        if (t < 0) { threads[i].tid = -1; continue; } // gone: its time no longer shows in the process clock either
        kind[threads[i].gl ? 0 : 1] += t - threads[i].last;
        threads[i].last = t;
    }
    // Compact the threads that ended.
    int kept = 0;
    for (int i = 0; i < thread_count; i++) if (threads[i].tid > 0) threads[kept++] = threads[i];
    thread_count = kept;

    double at = now(CLOCK_REALTIME) - launch_s;
    if (out && frame > 0)
    {
        fprintf(out, "%ld\t%.4f\t%.3f\t%.3f\t%.3f\t%.3f\t%.3f\t%.3f\t%ld\t%lld\t%.1f\n", frame, at,
                (wall - last_wall_s) * 1e3, (cpu - last_cpu_s) * 1e3, (main_cpu - last_main_s) * 1e3,
                kind[0] * 1e3, kind[1] * 1e3, slept_s * 1e3, draws, triangles, peak_mb());
        if (frame % 300 == 0)
        {
            fprintf(out, "# programs");
            for (int i = 0; i < MAX_PROGRAMS; i++)
                if (program_draws[i]) fprintf(out, " %d:%ld:%lld", i, program_draws[i], program_triangles[i]);
            fprintf(out, "\n");
        }
        if (frame % 60 == 0) fflush(out);
    }
    else if (out)
    {
        // The first swap: the figures so far are the start-up's, in one line of their own.
        fprintf(out, "# first swap at %.4f s after launch, cpu %.3f s\n", at, cpu);
    }
    last_wall_s = wall;
    last_cpu_s = cpu;
    last_main_s = main_cpu;
    draws = 0;
    triangles = 0;
    memset(program_draws, 0, sizeof program_draws);
    memset(program_triangles, 0, sizeof program_triangles);
    slept_s = 0;
    frame++;
}

static void probe_swap(void *display, unsigned long drawable)
{
    if (!swap_tid) swap_tid = (pid_t)syscall(SYS_gettid);
    real_swap(display, drawable);
    on_swap();
}

static void *wrap(const char *name, void *real)
{
    if (!real) return real;
    if (strcmp(name, "glUseProgram") == 0) { real_use_program = real; return (void *)probe_use_program; }
    if (strcmp(name, "glDrawArrays") == 0) { real_draw_arrays = real; return (void *)probe_draw_arrays; }
    if (strcmp(name, "glDrawArraysInstanced") == 0) { real_draw_arrays_inst = real; return (void *)probe_draw_arrays_inst; }
    if (strcmp(name, "glDrawElements") == 0) { real_draw_elements = real; return (void *)probe_draw_elements; }
    if (strcmp(name, "glDrawElementsInstanced") == 0) { real_draw_elements_inst = real; return (void *)probe_draw_elements_inst; }
    return real;
}

static void *probe_proc(const unsigned char *name) { return wrap((const char *)name, real_proc(name)); }
static void *probe_proc_arb(const unsigned char *name) { return wrap((const char *)name, real_proc_arb(name)); }

void *dlsym(void *handle, const char *name)
{
    resolve_dlsym();
    void *real = real_dlsym(handle, name);
    if (!real || name[0] != 'g') return real;
    if (strcmp(name, "glXSwapBuffers") == 0) { real_swap = real; return (void *)probe_swap; }
    if (strcmp(name, "glXGetProcAddress") == 0) { real_proc = real; return (void *)probe_proc; }
    if (strcmp(name, "glXGetProcAddressARB") == 0) { real_proc_arb = real; return (void *)probe_proc_arb; }
    return wrap(name, real);
}

static int on_swap_thread(void) { return swap_tid && (pid_t)syscall(SYS_gettid) == swap_tid; }

int nanosleep(const struct timespec *req, struct timespec *rem)
{
    static nanosleep_fn real;
    if (!real) real = (nanosleep_fn)dlvsym(RTLD_NEXT, "nanosleep", "GLIBC_2.2.5");
    if (!on_swap_thread()) return real(req, rem);
    double start = now(CLOCK_MONOTONIC);
    int r = real(req, rem);
    slept_s += now(CLOCK_MONOTONIC) - start;
    return r;
}

int clock_nanosleep(clockid_t id, int flags, const struct timespec *req, struct timespec *rem)
{
    static clock_nanosleep_fn real;
    if (!real) real = (clock_nanosleep_fn)dlvsym(RTLD_NEXT, "clock_nanosleep", "GLIBC_2.17");
    if (!on_swap_thread()) return real(id, flags, req, rem);
    double start = now(CLOCK_MONOTONIC);
    int r = real(id, flags, req, rem);
    slept_s += now(CLOCK_MONOTONIC) - start;
    return r;
}

// The launch as the caller stamped it, else the process's start from /proc (to the scheduler's tick).
static double launch_time(void)
{
    const char *stamp = getenv("NL_PROBE_LAUNCH_NS");
    if (stamp && *stamp) return strtoll(stamp, NULL, 10) * 1e-9;
    FILE *f = fopen("/proc/self/stat", "r");
    unsigned long long start_ticks = 0;
    if (f)
    {
        char buf[2048];
        size_t n = fread(buf, 1, sizeof buf - 1, f);
        buf[n] = 0;
        fclose(f);
        char *p = strrchr(buf, ')');
        for (int field = 2; p && field < 22; field++) p = strchr(p + 1, ' ');
        if (p) start_ticks = strtoull(p + 1, NULL, 10);
    }
    double boot = now(CLOCK_REALTIME) - now(CLOCK_BOOTTIME);
    return boot + (double)start_ticks / sysconf(_SC_CLK_TCK);
}

__attribute__((constructor)) static void probe_start(void)
{
    resolve_dlsym();
    launch_s = launch_time();
    const char *path = getenv("NL_PROBE_OUT");
    if (path && *path)
    {
        out = fopen(path, "w");
        if (out) fprintf(out, "frame\tat_s\twall_ms\tcpu_ms\tmain_ms\tgl_ms\tother_ms\tslept_ms\tdraws\ttriangles\tpeak_mb\n");
    }
    const char *skip = getenv("NL_PROBE_SKIP_PROGRAM");
    if (skip && *skip) skip_program = strtol(skip, NULL, 10);
    last_wall_s = now(CLOCK_MONOTONIC);
    // Child processes (the dotnet host starts none, a shell might) are not measured twice.
    unsetenv("LD_PRELOAD");
}

__attribute__((destructor)) static void probe_end(void)
{
    if (out) fflush(out);
}
