// Loaded with LD_PRELOAD, refuses chosen connections to a local X server, as a busy one does now and then.
// REFUSE_X_CONNECTIONS lists the connections to refuse, counted from 1 in the order they are made: "2", "1,3",
// or "2-" for the second and every later one. Each refusal is reported on standard error.
#define _GNU_SOURCE
#include <dlfcn.h>
#include <errno.h>
#include <stdatomic.h>
#include <stddef.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/socket.h>
#include <sys/un.h>

static atomic_int connections;

static int is_refused(int number)
{
    const char *list = getenv("REFUSE_X_CONNECTIONS");
    while (list != NULL && *list != '\0') {
        char *end;
        long first = strtol(list, &end, 10);
        if (end == list) return 0;
        if (*end == '-') {
            if (number >= first) return 1;
            end++;
        } else if (number == first) {
            return 1;
        }
        list = *end == ',' ? end + 1 : end;
    }
    return 0;
}

int connect(int fd, const struct sockaddr *address, socklen_t length)
{
    static int (*real_connect)(int, const struct sockaddr *, socklen_t);
    if (real_connect == NULL) real_connect = (int (*)(int, const struct sockaddr *, socklen_t))dlsym(RTLD_NEXT, "connect");

    static const char prefix[] = "/tmp/.X11-unix/X";
    const size_t prefix_length = sizeof prefix - 1;
    if (address != NULL && address->sa_family == AF_UNIX && length > offsetof(struct sockaddr_un, sun_path)) {
        const char *path = ((const struct sockaddr_un *)address)->sun_path;
        size_t path_length = length - offsetof(struct sockaddr_un, sun_path);
        // The X library tries the abstract name first and, refused, the socket file: so the abstract one is
        // always refused, and each connection counts once, at its file.
        if (path_length > prefix_length && path[0] == '\0' && memcmp(path + 1, prefix, prefix_length) == 0) {
            errno = ECONNREFUSED;
            return -1;
        }
        if (path_length >= prefix_length && memcmp(path, prefix, prefix_length) == 0) {
            int number = atomic_fetch_add(&connections, 1) + 1;
            if (is_refused(number)) {
                fprintf(stderr, "refuse_x_connections: refused X connection %d\n", number);
                errno = ECONNREFUSED;
                return -1;
            }
        }
    }
    return real_connect(fd, address, length);
}
