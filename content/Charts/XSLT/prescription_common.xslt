<?xml version="1.0" encoding="utf-8"?>
<!-- What the prescription charts' pictures and pages share. -->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform">

  <!--
    The line of a stopped prescription (a row with an "EndDate"): "Stopped 04/03/2025 14:05 by Dr Patel". An end date
    that is not a sortable date and time is shown as it was written.
  -->
  <xsl:template name="stopped-text">
    <xsl:variable name="end" select="normalize-space(@EndDate)" />
    <xsl:text>Stopped </xsl:text>
    <xsl:choose>
      <xsl:when test="string-length($end) &gt;= 16 and substring($end, 11, 1) = 'T'">
        <xsl:value-of select="concat(substring($end, 9, 2), '/', substring($end, 6, 2), '/', substring($end, 1, 4), ' ', substring($end, 12, 5))" />
      </xsl:when>
      <xsl:otherwise><xsl:value-of select="$end" /></xsl:otherwise>
    </xsl:choose>
    <xsl:if test="normalize-space(@StoppedBy)"> by <xsl:value-of select="@StoppedBy" /></xsl:if>
  </xsl:template>
</xsl:stylesheet>
