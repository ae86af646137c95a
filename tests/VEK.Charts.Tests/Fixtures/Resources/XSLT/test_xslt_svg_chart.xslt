<?xml version="1.0" encoding="utf-8"?>
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform" xmlns="http://www.w3.org/2000/svg">
  <xsl:output method="xml" encoding="utf-8" />
  <xsl:param name="Cosigned" select="false()" />
  <xsl:template match="/Chart">
    <svg viewBox="0 0 600 300">
      <text id="name"><xsl:value-of select="Patient/@FullName" /></text>
      <text id="cosigned"><xsl:value-of select="$Cosigned" /></text>
      <text id="marker">marker</text>
    </svg>
  </xsl:template>
</xsl:stylesheet>
