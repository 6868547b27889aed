#!/bin/sh
# Starts the game installed beside this launcher's library folder.
exec "@LIBDIR@/TruckWorks" "$@"
